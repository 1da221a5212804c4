namespace VexloBike.Platform.Audio.Synthesis;

/// <summary>One note of a short written piece: when (seconds from the start), what, how loud, how long.</summary>
internal readonly record struct ScoreNote(float At, Timbre Timbre, float Midi, float Velocity, float Seconds);

/// <summary>A voice that plays a short written piece of notes (a chime, a fanfare), then ends.</summary>
internal abstract class ScoreVoice : Voice
{
    readonly ScoreNote[] score;
    readonly NotePool notes;
    readonly float gain;
    float t;
    int next;
    float strength;

    protected ScoreVoice(int seed, ScoreNote[] score, float gain, int polyphony = 8)
    {
        // Written in any order; played in time order.
        this.score = score.OrderBy(n => n.At).ToArray();
        this.gain = gain;
        notes = new NotePool(polyphony, (uint)seed * 69069u + 11);
    }

    public override void Start(float strength, int variant)
    {
        this.strength = MathF.Max(strength, 0.05f);
        t = 0;
        next = 0;
        notes.Clear();
        Sounding = true;
    }

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var dt = rate / Dsp.SampleRate;
        var from = 0;
        // Notes start on the sample they are written for, so the piece keeps its time whatever the buffer.
        while (from < left.Length)
        {
            var until = left.Length;
            if (next < score.Length)
            {
                var due = (int)MathF.Ceiling((score[next].At - t) / dt);
                if (due <= 0)
                {
                    var n = score[next++];
                    notes.Play(n.Timbre, n.Midi, n.Velocity, n.Seconds);
                    continue;
                }
                until = Math.Min(until, from + due);
            }
            var part = left.Slice(from, until - from);
            notes.Render(part, default, rate, stereo: false);
            t += part.Length * dt;
            from = until;
        }
        for (var i = 0; i < left.Length; i++) left[i] *= gain * strength;
        if (next >= score.Length && !notes.AnyActive) Sounding = false;
    }
}
