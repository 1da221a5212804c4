using VexloBike.Platform.Audio.Synthesis;

namespace VexloBike.Platform.Audio.Music;

/// <summary>
/// Plays one song round and round: it counts sixteenths to the sample and starts each track's notes on
/// theirs, so the loop comes round without a seam (notes ringing over the end carry on into the start).
/// Melodic parts go through a tempo-synced stereo echo. One sequencer is one deck of the music player.
/// </summary>
internal sealed class Sequencer
{
    const int MaxTracks = 12;
    const float MaxEchoSeconds = 0.75f;

    readonly NotePool dry, wet;
    readonly int[] cursor = new int[MaxTracks];
    readonly float[] dryL = new float[AudioMixer.Block], dryR = new float[AudioMixer.Block];
    readonly float[] wetL = new float[AudioMixer.Block], wetR = new float[AudioMixer.Block];
    readonly float[] echoL = new float[(int)(MaxEchoSeconds * AudioMixer.SampleRate)];
    readonly float[] echoR = new float[(int)(MaxEchoSeconds * AudioMixer.SampleRate)];
    int echoAt, echoLength;
    float echoMix;
    Song? song;
    double stepSamples;
    double untilStep;
    int step;

    public Sequencer(uint seed)
    {
        dry = new NotePool(16, seed);
        wet = new NotePool(20, seed * 31 + 7);
    }

    public Song? Song => song;

    /// <summary>How loud the deck plays now (0 to 1); the player fades it in and out.</summary>
    public float Gain;
    public float Target;
    public float FadePerSample;

    /// <summary>Starts the song at its first step. Notes still ringing from before carry on.</summary>
    public void Start(Song next)
    {
        song = next;
        stepSamples = AudioMixer.SampleRate * 60.0 / next.Bpm / 4.0;
        step = 0;
        untilStep = 0;
        Array.Clear(cursor);
        echoMix = next.EchoMix;
        var wanted = (int)Math.Min(next.EchoSixteenths * stepSamples, echoL.Length);
        if (wanted != echoLength)
        {
            Array.Clear(echoL);
            Array.Clear(echoR);
            echoLength = wanted;
            echoAt = 0;
        }
    }

    public bool Audible => Gain > 0 || Target > 0 || dry.AnyActive || wet.AnyActive;

    /// <summary>Adds this deck's next samples into the music bus.</summary>
    public void Render(Span<float> left, Span<float> right)
    {
        var n = left.Length;
        var dl = dryL.AsSpan(0, n);
        var dr = dryR.AsSpan(0, n);
        var wl = wetL.AsSpan(0, n);
        var wr = wetR.AsSpan(0, n);
        dl.Clear(); dr.Clear(); wl.Clear(); wr.Clear();

        var from = 0;
        while (from < n)
        {
            if (song is not null && Target > 0 && untilStep <= 0)
            {
                Trigger(song);
                continue;
            }
            var until = song is null || Target <= 0 ? n : Math.Min(n, from + Math.Max(1, (int)Math.Ceiling(untilStep)));
            dry.Render(dl[from..until], dr[from..until], 1f, stereo: true);
            wet.Render(wl[from..until], wr[from..until], 1f, stereo: true);
            untilStep -= until - from;
            from = until;
        }

        for (var i = 0; i < n; i++)
        {
            if (FadePerSample != 0)
            {
                Gain += FadePerSample;
                if ((FadePerSample > 0 && Gain >= Target) || (FadePerSample < 0 && Gain <= Target)) { Gain = Target; FadePerSample = 0; }
            }
            var l = wl[i];
            var r = wr[i];
            if (echoLength > 0)
            {
                // A ping-pong echo: each repeat crosses to the other side.
                var el = echoL[echoAt];
                var er = echoR[echoAt];
                echoL[echoAt] = l * 0.8f + er * 0.38f;
                echoR[echoAt] = r * 0.8f + el * 0.38f;
                if (++echoAt >= echoLength) echoAt = 0;
                l += el * echoMix * 2f;
                r += er * echoMix * 2f;
            }
            left[i] += (dl[i] + l) * Gain;
            right[i] += (dr[i] + r) * Gain;
        }
    }

    void Trigger(Song s)
    {
        var stepSeconds = (float)(stepSamples / AudioMixer.SampleRate);
        for (var t = 0; t < s.Tracks.Length && t < MaxTracks; t++)
        {
            var track = s.Tracks[t];
            var steps = track.Steps;
            while (cursor[t] < steps.Length && steps[cursor[t]].At == step)
            {
                var note = steps[cursor[t]++];
                (track.Echo ? wet : dry).Play(track.Timbre, note.Midi, note.Velocity, note.Length * stepSeconds, track.Pan);
            }
        }
        // Swing lengthens the on-beat sixteenths and shortens the off-beat ones.
        untilStep += stepSamples * (step % 2 == 0 ? 1 + s.Swing : 1 - s.Swing);
        if (++step >= s.Steps)
        {
            step = 0;
            Array.Clear(cursor);
        }
    }
}

/// <summary>
/// The music: two decks, so a change of theme (a scene change) fades the old one out while the new one comes
/// in. Asking for the theme already playing changes nothing.
/// </summary>
internal sealed class MusicPlayer
{
    const float FadeOutSeconds = 1.6f;
    const float FadeInSeconds = 1.1f;

    readonly Sequencer first = new(101), second = new(202);
    Sequencer current;
    MusicTheme theme;

    public MusicPlayer() => current = first;

    public MusicTheme Theme
    {
        get => theme;
        set
        {
            if (value == theme) return;
            theme = value;
            var song = Themes.For(value);
            var other = current == first ? second : first;
            if (song is not null && other.Song == song && other.Target == 0 && other.Gain > 0)
            {
                // Back to the theme that was just fading out: it returns where it is.
                FadeTo(other, 1f, FadeInSeconds);
                FadeTo(current, 0f, FadeOutSeconds);
                current = other;
                return;
            }
            FadeTo(current, 0f, FadeOutSeconds);
            if (song is null) return;
            other.Start(song);
            FadeTo(other, 1f, FadeInSeconds);
            current = other;
        }
    }

    static void FadeTo(Sequencer deck, float target, float seconds)
    {
        deck.Target = target;
        deck.FadePerSample = (target - deck.Gain) / (seconds * AudioMixer.SampleRate);
    }

    public void Render(Span<float> left, Span<float> right)
    {
        if (first.Audible) first.Render(left, right);
        if (second.Audible) second.Render(left, right);
    }
}
