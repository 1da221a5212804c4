namespace VexloBike.Platform.Audio.Synthesis;

/// <summary>The instruments the music and the stingers play.</summary>
internal enum Timbre : byte
{
    /// <summary>A struck bell (frequency modulation at an inharmonic ratio).</summary>
    Bell,
    /// <summary>An electric piano: a soft bell at a harmonic ratio with a tine on top.</summary>
    Piano,
    /// <summary>A plucked string: a saw whose filter closes quickly.</summary>
    Pluck,
    /// <summary>Brass: two detuned saws whose filter opens on the attack, vibrato on held notes.</summary>
    Brass,
    /// <summary>A pad: three detuned saws, slow in and out.</summary>
    Pad,
    /// <summary>Bass: a saw over a square an octave down, filtered low with a little snap.</summary>
    Bass,
    /// <summary>A lead: a narrow pulse with vibrato.</summary>
    Lead,
    /// <summary>A muted trombone whose filter wobbles (the fail sting).</summary>
    Wah,
    Kick,
    Snare,
    Hat,
    OpenHat,
    /// <summary>A soft rim knock (the quiet themes' snare).</summary>
    Rim,
}

/// <summary>
/// One note of an instrument, from its start through its release. A plain struct: pools of them are arrays
/// made once. <see cref="Next"/> gives one sample at a playback rate.
/// </summary>
internal struct Note
{
    public Timbre Timbre;
    public bool Active;
    float hz, velocity, gate, t, pan;
    Oscillator a, b, c, sub;
    float modPhase, modPhase2;
    Svf filter;
    Envelope amp;
    Noise noise;
    Decay fall, fall2;
    int counter;

    public readonly float Pan => pan;

    public void Start(Timbre timbre, float frequency, float velocity, float seconds, float pan, uint seed)
    {
        Timbre = timbre;
        Active = true;
        hz = frequency;
        this.velocity = velocity;
        gate = seconds;
        this.pan = pan;
        t = 0;
        counter = 0;
        a = default; b = default; c = default; sub = default;
        b.Phase = 0.33f;
        c.Phase = 0.71f;
        modPhase = modPhase2 = 0;
        filter.Reset();
        noise = new Noise(seed);
        switch (timbre)
        {
            case Timbre.Bell: fall.Start(7f); break;
            case Timbre.Piano: fall.Start(3f); fall2.Start(12f); break;
            case Timbre.Kick: fall.Start(28f); fall2.Start(400f); break;
            case Timbre.Snare: fall.Start(30f); break;
            case Timbre.Rim: fall.Start(200f); fall2.Start(60f); break;
        }
        switch (timbre)
        {
            case Timbre.Bell: amp.Set(0.002f, 1.4f, 0f, 0.4f); break;
            case Timbre.Piano: amp.Set(0.003f, 2.2f, 0.0f, 0.35f); break;
            case Timbre.Pluck: amp.Set(0.002f, 0.45f, 0f, 0.12f); break;
            case Timbre.Brass: amp.Set(0.03f, 0.4f, 0.75f, 0.18f); break;
            case Timbre.Pad: amp.Set(0.35f, 1f, 0.8f, 0.9f); break;
            case Timbre.Bass: amp.Set(0.004f, 0.35f, 0.6f, 0.08f); break;
            case Timbre.Lead: amp.Set(0.01f, 0.3f, 0.7f, 0.15f); break;
            case Timbre.Wah: amp.Set(0.04f, 0.3f, 0.85f, 0.25f); break;
            case Timbre.Kick: amp.Set(0.001f, 0.32f, 0f, 0.05f); break;
            case Timbre.Snare: amp.Set(0.001f, 0.2f, 0f, 0.05f); break;
            case Timbre.Hat: amp.Set(0.001f, 0.05f, 0f, 0.02f); break;
            case Timbre.OpenHat: amp.Set(0.001f, 0.3f, 0f, 0.08f); break;
            case Timbre.Rim: amp.Set(0.001f, 0.06f, 0f, 0.02f); break;
        }
        amp.Trigger();
    }

    public float Next(float rate)
    {
        if (!Active) return 0;
        var dt = rate / Dsp.SampleRate;
        if (t < gate && t + dt >= gate) amp.Release();
        var env = amp.Next(rate);
        if (!amp.Active) { Active = false; return 0; }
        var inc = hz * dt;
        var y = 0f;
        switch (Timbre)
        {
            case Timbre.Bell:
            {
                // A carrier modulated at 3.5 times its pitch: bright at the strike, purer as it rings.
                var index = 1.7f * fall.Next(rate);
                modPhase += inc * 3.5f;
                if (modPhase >= 1f) modPhase -= 1f;
                a.Phase += inc;
                if (a.Phase >= 1f) a.Phase -= 1f;
                y = Dsp.FastSin(a.Phase + index * Dsp.FastSin(modPhase) * (1f / Dsp.TwoPi)) * 0.5f;
                break;
            }
            case Timbre.Piano:
            {
                var index = 1.6f * fall.Next(rate) + 0.2f;
                modPhase += inc;
                if (modPhase >= 1f) modPhase -= 1f;
                modPhase2 += inc * 14f;
                if (modPhase2 >= 1f) modPhase2 -= MathF.Floor(modPhase2);
                a.Phase += inc;
                if (a.Phase >= 1f) a.Phase -= 1f;
                y = Dsp.FastSin(a.Phase + index * Dsp.FastSin(modPhase) * (1f / Dsp.TwoPi)) * 0.5f
                    + Dsp.FastSin(modPhase2) * 0.06f * fall2.Next(rate);
                break;
            }
            case Timbre.Pluck:
                if (counter++ % 32 == 0) filter.Set((hz * 1.5f + 5000f * MathF.Exp(-t * 12f)) * rate, 0.9f);
                y = filter.LowPass(a.Saw(inc)) * 0.5f;
                break;
            case Timbre.Brass:
            {
                var vibrato = 1f + 0.006f * Dsp.FastSin(5.5f * t) * Dsp.Clamp01((t - 0.15f) * 4f);
                if (counter++ % 32 == 0) filter.Set((hz * 1.2f + 2600f * Dsp.Clamp01(t * 18f) * (0.55f + 0.45f * velocity)) * rate, 1.1f);
                y = filter.LowPass(a.Saw(inc * vibrato) + b.Saw(inc * vibrato * 1.004f)) * 0.32f;
                break;
            }
            case Timbre.Pad:
                if (counter++ % 64 == 0) filter.Set(1300f * rate, 0.7f);
                y = filter.LowPass(a.Saw(inc) + b.Saw(inc * 1.006f) + c.Saw(inc * 0.995f)) * 0.2f;
                break;
            case Timbre.Bass:
                if (counter++ % 32 == 0) filter.Set((420f + 1400f * MathF.Exp(-t * 25f)) * rate, 1.2f);
                y = filter.LowPass(a.Saw(inc) * 0.6f + sub.Pulse(inc * 0.5f) * 0.5f) * 0.6f;
                break;
            case Timbre.Lead:
            {
                var vibrato = 1f + 0.008f * Dsp.FastSin(6f * t) * Dsp.Clamp01((t - 0.2f) * 3f);
                if (counter++ % 32 == 0) filter.Set(3200f * rate, 0.8f);
                y = filter.LowPass(a.Pulse(inc * vibrato, 0.3f)) * 0.3f;
                break;
            }
            case Timbre.Wah:
            {
                var wobble = 0.5f + 0.5f * Dsp.FastSin(4.5f * t - 0.24f);
                var vibrato = 1f + 0.012f * Dsp.FastSin(5f * t) * Dsp.Clamp01((t - 0.3f) * 2f);
                if (counter++ % 32 == 0) filter.Set((hz * 1.3f + 1300f * wobble) * rate, 4f);
                y = filter.LowPass(a.Saw(inc * vibrato) + b.Saw(inc * vibrato * 0.997f)) * 0.22f;
                break;
            }
            case Timbre.Kick:
            {
                var sweep = 45f + 110f * fall.Next(rate);
                y = a.Sine(sweep * dt) * 0.95f + noise.Next() * 0.25f * fall2.Next(rate);
                break;
            }
            case Timbre.Snare:
                if (counter++ % 64 == 0) filter.Set(1900f * rate, 0.7f);
                y = filter.BandPass(noise.Next()) * 0.6f + a.Sine(190f * dt) * 0.35f * fall.Next(rate);
                break;
            case Timbre.Hat:
            case Timbre.OpenHat:
                if (counter++ % 64 == 0) filter.Set(7500f * rate, 0.7f);
                y = filter.HighPass(noise.Next()) * 0.32f;
                break;
            case Timbre.Rim:
                if (counter++ % 64 == 0) filter.Set(1700f * rate, 3f);
                y = filter.BandPass(noise.Next() * fall.Next(rate) * 6f) * 0.5f + a.Sine(420f * dt) * 0.25f * fall2.Next(rate);
                break;
        }
        t += dt;
        return y * env * velocity;
    }
}

/// <summary>A fixed set of notes sounding together; a new note takes a free one or the oldest.</summary>
internal sealed class NotePool
{
    readonly Note[] notes;
    readonly long[] startedAt;
    long count;
    uint seed;

    public NotePool(int size, uint seed)
    {
        notes = new Note[size];
        startedAt = new long[size];
        this.seed = seed;
    }

    public bool AnyActive
    {
        get
        {
            foreach (ref readonly var n in notes.AsSpan()) if (n.Active) return true;
            return false;
        }
    }

    public void Clear()
    {
        for (var i = 0; i < notes.Length; i++) notes[i].Active = false;
    }

    public void Play(Timbre timbre, float midi, float velocity, float seconds, float pan = 0f)
    {
        var free = 0;
        for (var i = 0; i < notes.Length; i++)
        {
            if (!notes[i].Active) { free = i; break; }
            if (startedAt[i] < startedAt[free]) free = i;
        }
        seed = seed * 1664525u + 1013904223u;
        notes[free].Start(timbre, Dsp.MidiToHz(midi), velocity, seconds, pan, seed);
        startedAt[free] = ++count;
    }

    /// <summary>Adds the notes into mono (<paramref name="right"/> null) or panned into stereo.</summary>
    public void Render(Span<float> left, Span<float> right, float rate, bool stereo)
    {
        for (var k = 0; k < notes.Length; k++)
        {
            ref var note = ref notes[k];
            if (!note.Active) continue;
            var angle = (note.Pan + 1f) * (MathF.PI / 4f);
            var gl = stereo ? MathF.Cos(angle) * 1.4142f : 1f;
            var gr = stereo ? MathF.Sin(angle) * 1.4142f : 0f;
            for (var i = 0; i < left.Length && note.Active; i++)
            {
                var y = note.Next(rate);
                left[i] += y * gl;
                if (stereo) right[i] += y * gr;
            }
        }
    }
}
