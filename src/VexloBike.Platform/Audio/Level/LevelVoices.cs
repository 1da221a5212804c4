using VexloBike.Platform.Audio.Synthesis;

namespace VexloBike.Platform.Audio.Level;

/// <summary>A coin picked up: two quick bell strikes a fourth apart, B and E high up.</summary>
internal sealed class CoinChimeVoice(int seed) : ScoreVoice(seed,
[
    new(0f, Timbre.Bell, 83, 0.8f, 0.05f),
    new(0.075f, Timbre.Bell, 88, 1f, 0.3f),
], gain: 0.3f);

/// <summary>
/// The rush of air as a jump starts the slow motion: noise through a band that sweeps up and back down,
/// with a low gust under it. Played slowed, it turns into the deep whoosh of the slow motion itself.
/// </summary>
internal sealed class JumpWhooshVoice : Voice
{
    const float Length = 1.1f;
    Noise noise;
    Svf band, gust;
    float t;
    int counter;

    public JumpWhooshVoice(int seed) => noise = new Noise((uint)seed * 48271u + 13);

    public override void Start(float strength, int variant)
    {
        t = 0;
        counter = 0;
        band.Reset();
        gust.Reset();
        Sounding = true;
    }

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = rate / Dsp.SampleRate;
        for (var i = 0; i < left.Length && Sounding; i++)
        {
            var share = t / Length;
            if (counter++ % 32 == 0)
            {
                var sweep = MathF.Sin(MathF.PI * Dsp.Clamp01(share));
                band.Set((350f + 1500f * sweep) * rate, 2.2f);
                gust.Set(160f * rate, 0.8f);
            }
            var env = share < 0.3f ? share / 0.3f : MathF.Max(0f, 1f - (share - 0.3f) / 0.7f);
            env *= env;
            var n = noise.Next();
            left[i] += (band.BandPass(n) * 0.75f + gust.LowPass(n) * 0.5f) * env * 0.8f;
            t += dt;
            if (t >= Length) Sounding = false;
        }
    }
}

/// <summary>
/// A moving obstacle's motor: a low buzz (a saw and a square an octave apart, filtered) that throbs slowly,
/// and a faint grinding; loudness and pan follow its distance and side from the vehicle.
/// </summary>
internal sealed class ObstacleHumVoice : Voice
{
    Noise noise;
    Oscillator saw, square, throb;
    Svf filter, grind;
    OnePole volume;
    float target;
    int counter;
    float pitch;

    public ObstacleHumVoice(int seed)
    {
        noise = new Noise((uint)seed * 16807u + 17);
        pitch = 52f + 8f * noise.Unit();
    }

    public override void Start(float strength, int variant)
    {
        volume = default;
        volume.SetFactor(Dsp.SmoothingFactor(0.08f));
        filter.Reset();
        grind.Reset();
        Sounding = true;
    }

    public override void Control(in LoopControl control) => target = Dsp.Clamp01(control.Volume);

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = rate / Dsp.SampleRate;
        for (var i = 0; i < left.Length; i++)
        {
            if (counter++ % 64 == 0)
            {
                filter.Set(380f * rate, 1.3f);
                grind.Set(900f * rate, 3f);
            }
            var v = volume.Process(target);
            if (v < 1e-4f) continue;
            var wobble = 0.75f + 0.25f * throb.Sine(2.6f * dt);
            var y = filter.LowPass(saw.Saw(pitch * dt) * 0.6f + square.Pulse(pitch * 2f * dt) * 0.3f) + grind.BandPass(noise.Next()) * 0.12f;
            left[i] += y * wobble * v * 0.7f;
        }
    }
}

/// <summary>
/// Rain: a wide hiss (two channels of noise, each its own, filtered between a few hundred hertz and a few
/// kilohertz), drops ticking here and there, and a low rumble under it.
/// </summary>
internal sealed class RainVoice : Voice
{
    Noise noise;
    Svf hissL, hissR, rumble, dropTone;
    OnePole amount;
    float target;
    float drop;
    bool dropLeft;
    int counter;

    public RainVoice(int seed) => noise = new Noise((uint)seed * 1812433253u + 19);

    public override bool Stereo => true;

    public override void Start(float strength, int variant)
    {
        amount = default;
        amount.SetFactor(Dsp.SmoothingFactor(0.6f));
        hissL.Reset(); hissR.Reset(); rumble.Reset(); dropTone.Reset();
        Sounding = true;
    }

    public override void Control(in LoopControl control) => target = Dsp.Clamp01(control.Amount) * Dsp.Clamp01(control.Volume);

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        for (var i = 0; i < left.Length; i++)
        {
            if (counter++ % 64 == 0)
            {
                hissL.Set(2400f * rate, 0.5f);
                hissR.Set(2600f * rate, 0.5f);
                rumble.Set(140f * rate, 0.7f);
            }
            var a = amount.Process(target);
            if (a < 1e-4f) continue;
            if (noise.Unit() < 40f * rate / Dsp.SampleRate)
            {
                drop = 0.3f + 0.7f * noise.Unit() * noise.Unit();
                dropLeft = noise.Next() < 0;
                dropTone.Set((2500f + 3000f * noise.Unit()) * rate, 6f);
            }
            drop *= 0.9985f;
            var d = dropTone.BandPass(noise.Next() * drop) * 0.12f;
            var low = rumble.LowPass(noise.Next()) * 0.35f;
            left[i] += (hissL.BandPass(noise.Next()) * 0.22f + low + (dropLeft ? d : d * 0.3f)) * a;
            right[i] += (hissR.BandPass(noise.Next()) * 0.22f + low + (dropLeft ? d * 0.3f : d)) * a;
        }
    }
}

/// <summary>
/// A night by the road: crickets (a high tone pulsed in short trills, three of them at their own pitch, pace
/// and side), a soft wind that rises and falls, and now and then an owl's two hoots far off.
/// </summary>
internal sealed class NightVoice : Voice
{
    static readonly float[] CricketHz = [4400f, 4750f, 5100f];
    static readonly float[] CricketPan = [-0.6f, 0.5f, 0.05f];

    Noise noise;
    readonly Oscillator[] crickets = new Oscillator[3];
    readonly float[] trillLeft = new float[3];
    readonly float[] restLeft = new float[3];
    Oscillator pulse, owl;
    Svf wind;
    OnePole amount, gust;
    float gustTarget;
    float owlAt = 6f, t;
    float target;
    int counter;

    public NightVoice(int seed) => noise = new Noise((uint)seed * 3266489917u + 23);

    public override bool Stereo => true;

    public override void Start(float strength, int variant)
    {
        amount = default;
        amount.SetFactor(Dsp.SmoothingFactor(0.6f));
        gust = default;
        gust.SetFactor(Dsp.SmoothingFactor(1.5f));
        for (var k = 0; k < 3; k++) restLeft[k] = noise.Unit();
        t = 0;
        owlAt = 5f + 6f * noise.Unit();
        Sounding = true;
    }

    public override void Control(in LoopControl control) => target = Dsp.Clamp01(control.Amount) * Dsp.Clamp01(control.Volume);

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = rate / Dsp.SampleRate;
        for (var i = 0; i < left.Length; i++)
        {
            if (counter++ % 64 == 0)
            {
                if (noise.Unit() < 0.002f) gustTarget = noise.Unit();
                wind.Set((180f + 420f * gust.Value) * rate, 0.9f);
            }
            var a = amount.Process(target);
            gust.Process(gustTarget);
            t += dt;
            if (a < 1e-4f) continue;

            var l = 0f;
            var r = 0f;
            // Each trill is a burst of 30 pulses a second; between trills the cricket rests.
            var gate = 0.5f + 0.5f * pulse.Sine(30f * dt);
            gate *= gate * gate;
            for (var k = 0; k < 3; k++)
            {
                var tone = crickets[k].Sine(CricketHz[k] * dt);
                if (trillLeft[k] > 0)
                {
                    trillLeft[k] -= dt;
                    var y = tone * gate * 0.05f;
                    l += y * (1f - CricketPan[k]) * 0.7f;
                    r += y * (1f + CricketPan[k]) * 0.7f;
                }
                else if ((restLeft[k] -= dt) <= 0)
                {
                    trillLeft[k] = 0.12f + 0.2f * noise.Unit();
                    restLeft[k] = 0.5f + 0.9f * noise.Unit();
                }
            }
            var w = wind.LowPass(noise.Next()) * (0.08f + 0.12f * gust.Value);
            l += w;
            r += w * 0.9f;

            // The owl: two hoots, the second lower and longer.
            var since = t - owlAt;
            if (since > 0 && since < 1.3f)
            {
                var hoot = since < 0.35f ? Hoot(since, 0.35f) : since > 0.55f ? Hoot(since - 0.55f, 0.7f) : 0f;
                var hz = since < 0.35f ? 392f : 370f;
                var y = owl.Sine(hz * dt) * hoot * 0.04f;
                l += y * 0.6f;
                r += y * 1.1f;
            }
            else if (since >= 1.3f) owlAt = t + 14f + 12f * noise.Unit();
            left[i] += l * a;
            right[i] += r * a;
        }
    }

    static float Hoot(float t, float length)
    {
        var x = t / length;
        return x <= 0 || x >= 1 ? 0 : MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x);
    }
}
