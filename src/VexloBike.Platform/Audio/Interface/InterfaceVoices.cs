using VexloBike.Platform.Audio.Synthesis;

namespace VexloBike.Platform.Audio.Interface;

/// <summary>A button press: a soft tick (a breath of noise) and a short, dull tone that dies at once.</summary>
internal sealed class ClickVoice : Voice
{
    Noise noise;
    Oscillator tone;
    Svf soft;
    float t;

    public ClickVoice(int seed) => noise = new Noise((uint)seed * 2246822519u + 29);

    public override void Start(float strength, int variant)
    {
        t = 0;
        tone.Phase = 0;
        soft.Reset();
        soft.Set(3000f, 0.8f);
        Sounding = true;
    }

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = 1f / Dsp.SampleRate;
        for (var i = 0; i < left.Length && Sounding; i++)
        {
            var y = soft.BandPass(noise.Next()) * MathF.Exp(-t * 900f) * 0.5f
                    + tone.Sine(1250f * dt) * MathF.Exp(-t * 110f) * 0.35f;
            left[i] += y * MathF.Min(1f, t * 20000f) * 0.55f;
            t += dt;
            if (t > 0.06f) Sounding = false;
        }
    }
}

/// <summary>A popup coming in: a quick breath of air whose band rises as it slides or grows into place.</summary>
internal sealed class PopupWhooshVoice : Voice
{
    const float Length = 0.3f;
    Noise noise;
    Svf band;
    float t;
    int counter;

    public PopupWhooshVoice(int seed) => noise = new Noise((uint)seed * 3339675911u + 31);

    public override void Start(float strength, int variant)
    {
        t = 0;
        counter = 0;
        band.Reset();
        Sounding = true;
    }

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = 1f / Dsp.SampleRate;
        for (var i = 0; i < left.Length && Sounding; i++)
        {
            var x = t / Length;
            if (counter++ % 32 == 0) band.Set(500f + 2600f * x * x, 2.5f);
            var env = x < 0.4f ? x / 0.4f : 1f - (x - 0.4f) / 0.6f;
            left[i] += band.BandPass(noise.Next()) * env * env * 0.5f;
            t += dt;
            if (t >= Length) Sounding = false;
        }
    }
}

/// <summary>
/// Coins counted into the wallet on the result screen: a run of small ticks that speed up and climb, then a
/// bright ding as the count lands.
/// </summary>
internal sealed class CoinTickVoice(int seed) : ScoreVoice(seed, Ticks(), gain: 0.4f)
{
    static ScoreNote[] Ticks()
    {
        var notes = new List<ScoreNote>();
        var at = 0f;
        for (var k = 0; k < 12; k++)
        {
            notes.Add(new ScoreNote(at, Timbre.Bell, 96 + (k % 2) * 2 + k * 0.25f, 0.35f, 0.01f));
            at += 0.075f - 0.003f * k;
        }
        notes.Add(new ScoreNote(at + 0.03f, Timbre.Bell, 100, 0.9f, 0.4f));
        notes.Add(new ScoreNote(at + 0.03f, Timbre.Bell, 107, 0.4f, 0.4f));
        return notes.ToArray();
    }
}

/// <summary>A purchase: a rattle of coins and a bright rising arpeggio (C, E, G) into a high chord.</summary>
internal sealed class PurchaseVoice(int seed) : ScoreVoice(seed,
[
    new(0f, Timbre.Bell, 96, 0.35f, 0.01f),
    new(0.04f, Timbre.Bell, 99, 0.3f, 0.01f),
    new(0.08f, Timbre.Bell, 97, 0.3f, 0.01f),
    new(0.12f, Timbre.Pluck, 72, 0.8f, 0.12f),
    new(0.2f, Timbre.Pluck, 76, 0.8f, 0.12f),
    new(0.28f, Timbre.Pluck, 79, 0.85f, 0.2f),
    new(0.4f, Timbre.Bell, 84, 0.9f, 0.5f),
    new(0.4f, Timbre.Bell, 88, 0.6f, 0.5f),
    new(0.4f, Timbre.Bell, 91, 0.5f, 0.5f),
], gain: 0.55f);

/// <summary>Something still locked: two low, rough buzzes (detuned squares through a closed filter).</summary>
internal sealed class LockedBuzzVoice : Voice
{
    Oscillator a, b;
    Svf filter;
    float t;

    public override void Start(float strength, int variant)
    {
        t = 0;
        filter.Reset();
        filter.Set(1100f, 1f);
        Sounding = true;
    }

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = 1f / Dsp.SampleRate;
        for (var i = 0; i < left.Length && Sounding; i++)
        {
            var inFirst = t < 0.11f;
            var inSecond = t >= 0.16f && t < 0.3f;
            var local = inFirst ? t : t - 0.16f;
            var length = inFirst ? 0.11f : 0.14f;
            var env = inFirst || inSecond ? MathF.Min(1f, local * 300f) * MathF.Min(1f, (length - local) * 300f) : 0f;
            var y = filter.LowPass(a.Pulse(138f * dt) + b.Pulse(146f * dt)) * 0.22f;
            left[i] += y * env;
            t += dt;
            if (t >= 0.32f) Sounding = false;
        }
    }
}

/// <summary>The finish: a brass call (G, C, E, G up the scale) into a held C major chord over a cymbal.</summary>
internal sealed class FanfareVoice(int seed) : ScoreVoice(seed,
[
    new(0f, Timbre.Kick, 36, 0.7f, 0.1f),
    new(0f, Timbre.Brass, 67, 0.8f, 0.1f),
    new(0.13f, Timbre.Brass, 72, 0.85f, 0.1f),
    new(0.26f, Timbre.Brass, 76, 0.9f, 0.1f),
    new(0.39f, Timbre.Brass, 79, 1f, 0.22f),
    new(0.66f, Timbre.Brass, 76, 0.85f, 0.1f),
    new(0.79f, Timbre.Brass, 79, 1f, 0.9f),
    new(0.79f, Timbre.Brass, 72, 0.8f, 0.9f),
    new(0.79f, Timbre.Brass, 76, 0.7f, 0.9f),
    new(0.79f, Timbre.Brass, 84, 0.6f, 0.9f),
    new(0.79f, Timbre.Bass, 48, 0.8f, 0.9f),
    new(0.79f, Timbre.OpenHat, 90, 0.8f, 0.5f),
    new(0.79f, Timbre.Kick, 36, 0.9f, 0.1f),
], gain: 0.5f, polyphony: 12);

/// <summary>A fail: a muted trombone sliding down three steps and sagging on the last, wah-wah.</summary>
internal sealed class FailStingVoice(int seed) : ScoreVoice(seed,
[
    new(0f, Timbre.Wah, 55, 0.9f, 0.2f),
    new(0.24f, Timbre.Wah, 54, 0.9f, 0.2f),
    new(0.48f, Timbre.Wah, 53, 0.9f, 0.2f),
    new(0.72f, Timbre.Wah, 52, 1f, 0.75f),
    new(0.72f, Timbre.Bass, 40, 0.6f, 0.75f),
], gain: 0.8f);
