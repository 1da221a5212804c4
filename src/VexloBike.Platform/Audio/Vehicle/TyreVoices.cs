using VexloBike.Platform.Audio.Synthesis;

namespace VexloBike.Platform.Audio.Vehicle;

/// <summary>
/// A tyre sliding on the road: a squeal (narrow bands of noise around one kilohertz whose pitch wavers) over
/// a hiss of rubber, as loud as the slip. A little slip only hisses; a full slide squeals.
/// </summary>
internal sealed class SkidVoice : Voice
{
    Noise noise;
    Svf squealA, squealB, rubber;
    OnePole amount, waver;
    float target, waverTarget;
    int counter;

    public SkidVoice(int seed) => noise = new Noise((uint)seed * 747796405u + 1);

    public override void Start(float strength, int variant)
    {
        amount = default;
        amount.SetFactor(Dsp.SmoothingFactor(0.04f));
        waver = default;
        waver.SetFactor(Dsp.SmoothingFactor(0.08f));
        squealA.Reset(); squealB.Reset(); rubber.Reset();
        Sounding = true;
    }

    public override void Control(in LoopControl control) => target = Dsp.Clamp01(control.Amount) * Dsp.Clamp01(control.Volume);

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        for (var i = 0; i < left.Length; i++)
        {
            if (counter++ % 64 == 0)
            {
                if (noise.Unit() < 0.08f) waverTarget = noise.Next();
                var w = waver.Value;
                squealA.Set((980f + 140f * w) * rate, 14f);
                squealB.Set((1560f + 200f * w) * rate, 18f);
                rubber.Set(2600f * rate, 0.7f);
            }
            waver.Process(waverTarget);
            var a = amount.Process(target);
            if (a < 1e-4f) continue;
            var n = noise.Next();
            var squeal = Dsp.Clamp01((a - 0.25f) / 0.5f);
            var y = squealA.BandPass(n) * 0.5f * squeal + squealB.BandPass(n) * 0.28f * squeal + rubber.BandPass(n) * 0.09f * a;
            left[i] += y * a * 0.9f;
        }
    }
}

/// <summary>
/// The hull dragging along the road or a wall: gritty noise (high bands shaken by random grit) as loud as the
/// sliding, with a lower grind under it.
/// </summary>
internal sealed class ScrapeVoice : Voice
{
    Noise noise;
    Svf grit, grind;
    OnePole amount, rough;
    float target;
    int counter;

    public ScrapeVoice(int seed) => noise = new Noise((uint)seed * 2891336453u + 3);

    public override void Start(float strength, int variant)
    {
        amount = default;
        amount.SetFactor(Dsp.SmoothingFactor(0.03f));
        rough = default;
        rough.SetFactor(Dsp.SmoothingFactor(0.004f));
        grit.Reset(); grind.Reset();
        Sounding = true;
    }

    public override void Control(in LoopControl control) => target = Dsp.Clamp01(control.Amount) * Dsp.Clamp01(control.Volume);

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        for (var i = 0; i < left.Length; i++)
        {
            if (counter++ % 64 == 0)
            {
                grit.Set(3100f * rate, 1.4f);
                grind.Set(420f * rate, 2f);
            }
            var a = amount.Process(target);
            if (a < 1e-4f) continue;
            var shake = rough.Process(noise.Unit() < 0.02f * rate ? 1f : 0.25f);
            var n = noise.Next();
            left[i] += (grit.BandPass(n) * 0.45f * shake + grind.BandPass(n) * 0.35f) * a;
        }
    }
}

/// <summary>The boost: a rush of air through a band that climbs as the boost builds, with a low roar under it.</summary>
internal sealed class BoostVoice : Voice
{
    Noise noise;
    Svf rush, roar;
    OnePole amount;
    float target;
    int counter;

    public BoostVoice(int seed) => noise = new Noise((uint)seed * 1103515245u + 5);

    public override void Start(float strength, int variant)
    {
        amount = default;
        amount.SetFactor(Dsp.SmoothingFactor(0.12f));
        rush.Reset(); roar.Reset();
        Sounding = true;
    }

    public override void Control(in LoopControl control) => target = Dsp.Clamp01(control.Amount) * Dsp.Clamp01(control.Volume);

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        for (var i = 0; i < left.Length; i++)
        {
            var a = amount.Process(target);
            if (counter++ % 64 == 0)
            {
                rush.Set((600f + 1800f * a) * rate, 2.6f);
                roar.Set(120f * rate, 0.9f);
            }
            if (a < 1e-4f) continue;
            var n = noise.Next();
            left[i] += (rush.BandPass(n) * 0.1f + roar.LowPass(n) * 0.14f) * a;
        }
    }
}

/// <summary>
/// A landing: the suspension bottoms out with a low knock that drops in pitch, and a dull thud of noise.
/// Harder landings are louder, lower and longer.
/// </summary>
internal sealed class ThumpVoice : Voice
{
    Noise noise;
    Oscillator knock;
    Svf thud;
    float t, length, strength, startHz;

    public ThumpVoice(int seed) => noise = new Noise((uint)seed * 22695477u + 7);

    public override void Start(float strength, int variant)
    {
        this.strength = MathF.Max(strength, 0.05f);
        t = 0;
        length = 0.18f + 0.22f * this.strength;
        startHz = 110f - 40f * this.strength;
        knock.Phase = 0;
        thud.Reset();
        thud.Set(300f, 0.8f);
        Sounding = true;
    }

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = rate / Dsp.SampleRate;
        for (var i = 0; i < left.Length && Sounding; i++)
        {
            var env = MathF.Exp(-t * 14f / length) * MathF.Min(1f, t * 600f);
            var hz = startHz * (0.55f + 0.45f * MathF.Exp(-t * 18f));
            var y = knock.Sine(hz * dt) * 0.9f + thud.LowPass(noise.Next()) * 0.7f * MathF.Exp(-t * 40f);
            left[i] += y * env * (0.25f + 0.75f * strength) * 0.8f;
            t += dt;
            if (t > length * 1.2f) Sounding = false;
        }
    }
}

/// <summary>
/// The hull striking something: a burst of noise, a heavy thud, and the ringing of bent panels (several
/// inharmonic resonances that die away). The impulse sets how loud and how long.
/// </summary>
internal sealed class CrashVoice : Voice
{
    static readonly float[] Panels = [430f, 760f, 1270f, 2150f, 3380f];

    Noise noise;
    readonly Svf[] ring = new Svf[Panels.Length];
    Svf burst;
    Oscillator thud;
    float t, length, strength;
    float detune;

    public CrashVoice(int seed) => noise = new Noise((uint)seed * 134775813u + 9);

    public override void Start(float strength, int variant)
    {
        this.strength = MathF.Max(strength, 0.05f);
        t = 0;
        length = 0.35f + 0.6f * this.strength;
        detune = 0.92f + 0.16f * noise.Unit();
        burst.Reset();
        for (var k = 0; k < ring.Length; k++) ring[k].Reset();
        thud.Phase = 0;
        Sounding = true;
    }

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = rate / Dsp.SampleRate;
        for (var i = 0; i < left.Length && Sounding; i++)
        {
            if (i % 64 == 0)
            {
                burst.Set(2400f * rate, 0.6f);
                for (var k = 0; k < ring.Length; k++) ring[k].Set(Panels[k] * detune * rate, 22f);
            }
            var n = noise.Next();
            var hit = MathF.Exp(-t * 30f);
            var excite = n * hit;
            var metal = 0f;
            for (var k = 0; k < ring.Length; k++) metal += ring[k].BandPass(excite) * (0.35f - 0.05f * k);
            var y = burst.LowPass(n) * 0.7f * MathF.Exp(-t * 9f / length)
                    + metal * 0.5f * MathF.Exp(-t * 5f / length)
                    + thud.Sine(70f * dt) * 0.8f * MathF.Exp(-t * 22f);
            left[i] += y * (0.3f + 0.7f * strength) * 0.75f;
            t += dt;
            if (t > length * 1.6f) Sounding = false;
        }
    }
}
