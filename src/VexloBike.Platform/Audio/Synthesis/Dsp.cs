namespace VexloBike.Platform.Audio.Synthesis;

/// <summary>Small numeric helpers every voice uses.</summary>
internal static class Dsp
{
    public const float SampleRate = AudioMixer.SampleRate;
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>The per-sample factor of a one-pole smoother that covers about 63 % of a step in <paramref name="seconds"/>.</summary>
    public static float SmoothingFactor(float seconds) => seconds <= 0 ? 1f : 1f - MathF.Exp(-1f / (seconds * SampleRate));

    /// <summary>Per-sample multiplier of an exponential decay that falls to a thousandth (-60 dB) in <paramref name="seconds"/>.</summary>
    public static float DecayFactor(float seconds) => seconds <= 0 ? 0f : MathF.Exp(-6.9078f / (seconds * SampleRate));

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Clamp01(float x) => x < 0 ? 0 : x > 1 ? 1 : x;

    /// <summary>A soft limit that stays linear for small signals and never passes +-1.</summary>
    public static float SoftClip(float x)
    {
        if (x > 1.5f) return 1f;
        if (x < -1.5f) return -1f;
        return x - x * x * x * (4f / 27f);
    }

    /// <summary>A cheap sine for phases in turns (0..1): a parabola pair, close enough for tone colour.</summary>
    public static float FastSin(float turns)
    {
        var x = turns - MathF.Floor(turns);
        // Bhaskara-style parabola on [0, 1): positive half then negative half.
        var y = x < 0.5f ? 16f * x * (0.5f - x) : -16f * (x - 0.5f) * (1f - x);
        return 0.775f * y + 0.225f * y * MathF.Abs(y);
    }
}

/// <summary>White noise from a xorshift generator: repeatable from its seed, no allocation.</summary>
internal struct Noise
{
    uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>A one-pole low-pass: smooths a signal or a control value.</summary>
internal struct OnePole
{
    public float Value;
    float a;

    public void SetCutoff(float hz) => a = 1f - MathF.Exp(-Dsp.TwoPi * MathF.Min(hz, Dsp.SampleRate * 0.45f) / Dsp.SampleRate);

    public void SetFactor(float factor) => a = factor;

    public float Process(float x) => Value += a * (x - Value);
}

/// <summary>Takes out the constant part of a signal (a first-order high-pass at about 10 Hz, below hearing).</summary>
internal struct DcBlocker
{
    float x1, y1;

    public float Process(float x)
    {
        var y = x - x1 + 0.9986f * y1;
        // A tail left to die away would sink into denormal numbers, which are slow to work with.
        if (MathF.Abs(y) < 1e-20f) y = 0f;
        x1 = x;
        y1 = y;
        return y;
    }
}

/// <summary>
/// A state-variable filter (the trapezoidal form): low-, band- and high-pass from one state, stable while
/// its cutoff moves every sample block.
/// </summary>
internal struct Svf
{
    float ic1, ic2;
    float a1, a2, a3, k;

    public float Low, Band, High;

    public void Set(float hz, float q)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, Dsp.SampleRate * 0.45f) / Dsp.SampleRate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(float x)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    public float LowPass(float x) { Process(x); return Low; }
    public float BandPass(float x) { Process(x); return Band; }
    public float HighPass(float x) { Process(x); return High; }

    public void Reset() => ic1 = ic2 = 0;
}

/// <summary>Band-limited oscillators (the polyBLEP correction keeps saws and squares from aliasing).</summary>
internal struct Oscillator
{
    public float Phase;

    /// <summary>Advances by <paramref name="increment"/> turns and returns a sine (the fast one: errors far below hearing).</summary>
    public float Sine(float increment)
    {
        var y = Dsp.FastSin(Phase);
        Advance(increment);
        return y;
    }

    public float Saw(float increment)
    {
        var y = 2f * Phase - 1f - Blep(Phase, increment);
        Advance(increment);
        return y;
    }

    /// <summary>A pulse of the given width (0.5 is a square).</summary>
    public float Pulse(float increment, float width = 0.5f)
    {
        var y = Phase < width ? 1f : -1f;
        y += Blep(Phase, increment);
        var shifted = Phase - width;
        if (shifted < 0) shifted += 1f;
        y -= Blep(shifted, increment);
        Advance(increment);
        return y;
    }

    public float Triangle(float increment)
    {
        var y = Phase < 0.5f ? 4f * Phase - 1f : 3f - 4f * Phase;
        Advance(increment);
        return y;
    }

    void Advance(float increment)
    {
        Phase += increment;
        if (Phase >= 1f) Phase -= MathF.Floor(Phase);
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0;
    }
}

/// <summary>
/// An attack-decay-sustain-release envelope with exponential segments, stepped by a playback rate so a
/// slowed sound also lasts longer.
/// </summary>
internal struct Envelope
{
    enum Stage : byte { Idle, Attack, Decay, Sustain, Release }

    Stage stage;
    public float Value;
    float attackStep, decayFactor, sustain, releaseFactor;
    float cachedRate, decayAtRate, releaseAtRate;

    public readonly bool Active => stage != Stage.Idle;

    public void Set(float attack, float decay, float sustainLevel, float release)
    {
        attackStep = attack <= 0 ? 1f : 1f / (attack * Dsp.SampleRate);
        decayFactor = Dsp.DecayFactor(decay);
        sustain = sustainLevel;
        releaseFactor = Dsp.DecayFactor(release);
        cachedRate = 1f;
        decayAtRate = decayFactor;
        releaseAtRate = releaseFactor;
    }

    public void Trigger()
    {
        stage = Stage.Attack;
    }

    public void Release()
    {
        if (stage != Stage.Idle) stage = Stage.Release;
    }

    public void Stop()
    {
        stage = Stage.Idle;
        Value = 0;
    }

    public float Next(float rate = 1f)
    {
        if (rate != cachedRate)
        {
            // A slowed sound decays over longer: the factors are raised to the rate, once per change.
            cachedRate = rate;
            decayAtRate = MathF.Pow(decayFactor, rate);
            releaseAtRate = MathF.Pow(releaseFactor, rate);
        }
        switch (stage)
        {
            case Stage.Attack:
                Value += attackStep * rate;
                if (Value >= 1f) { Value = 1f; stage = Stage.Decay; }
                break;
            case Stage.Decay:
                Value = sustain + (Value - sustain) * decayAtRate;
                if (Value - sustain < 1e-4f) { Value = sustain; stage = sustain <= 0 ? Stage.Idle : Stage.Sustain; }
                break;
            case Stage.Release:
                Value *= releaseAtRate;
                if (Value < 1e-4f) { Value = 0; stage = Stage.Idle; }
                break;
        }
        return Value;
    }
}

/// <summary>
/// An exponential fall from 1 (a strike's brightness, a drum's pitch sweep) worked by one multiplication a
/// sample instead of an exponential; slowed with the playback rate.
/// </summary>
internal struct Decay
{
    public float Value;
    float factor, atRate, rate;

    /// <summary>Starts at 1 and falls as e^(-perSecond * t).</summary>
    public void Start(float perSecond)
    {
        Value = 1f;
        factor = MathF.Exp(-perSecond / Dsp.SampleRate);
        atRate = factor;
        rate = 1f;
    }

    public float Next(float playbackRate)
    {
        if (playbackRate != rate)
        {
            rate = playbackRate;
            atRate = MathF.Pow(factor, playbackRate);
        }
        var v = Value;
        Value *= atRate;
        return v;
    }
}
