/*
 * Holds the songs as static data, composed once when the class is initialised and then handed out
 * by theme. Each field passes a chord line and a callback to the builder, which runs the callback
 * to turn text rows into tracks, counts the bars from the chords and checks that no note starts
 * beyond them. The music player asks for a song when its theme changes, and its sequencers read
 * the tracks as they play. A malformed note, chord or overlong part therefore throws during class
 * initialisation, on first use of the songs, and not while mixing.
 */
using VexloBike.Platform.Audio.Synthesis;
using static VexloBike.Platform.Audio.Music.Compose;

namespace VexloBike.Platform.Audio.Music;

/// <summary>The four loops, eight bars each, written out.</summary>
internal static class Themes
{
    /// <summary>
    /// Returns the same Song instance for a theme each time. The player relies on this to recognise
    /// a song still fading out: records compare their track arrays by reference, so a freshly built
    /// copy would not match. None gives null, on which the player fades out and starts nothing.
    /// </summary>
    public static Song? For(MusicTheme theme) => theme switch
    {
        MusicTheme.Menu => Menu,
        MusicTheme.Day => Day,
        MusicTheme.Night => Night,
        MusicTheme.Rain => Rain,
        _ => null,
    };

    /// <summary>Bright and bouncy in C major: a plucked tune over pads, a light beat.</summary>
    static readonly Song Menu = Build("menu", 116, "C G Am F C G F G", chords => new[]
    {
        Drums(Timbre.Kick, "x.....x.x.......", 8, 0.85f),
        Drums(Timbre.Snare, "....x.......x...", 8, 0.55f),
        Drums(Timbre.Hat, "o.x.o.x.o.x.o.x.", 8, 0.45f, pan: 0.3f),
        Bass(chords, "x-..x-o.x-..x-o.", 2, 0.7f),
        Chords(Timbre.Pad, chords, 4, 0.38f, pan: -0.2f),
        Melody(Timbre.Pluck,
            "E5:2 G5:2 C6:4 B5:2 G5:2 E5:4 " +
            "D5:2 G5:2 B5:4 A5:2 G5:2 D5:4 " +
            "C5:2 E5:2 A5:4 G5:2 E5:2 C5:4 " +
            "A4:2 C5:2 F5:4 E5:4 D5:4 " +
            "E5:2 G5:2 C6:4 D6:2 C6:2 B5:2 G5:2 " +
            "B5:4 A5:2 G5:2 D5:8 " +
            "F5:2 A5:2 C6:4 A5:2 F5:2 C5:4 " +
            "D5:2 G5:2 B5:2 D6:2 -:8", 0.55f, pan: 0.15f),
    }, echoMix: 0.18f);

    /// <summary>Driving, in A minor: four on the floor, an octave bass, a sixteenth arpeggio and a lead in the second half.</summary>
    static readonly Song Day = Build("day", 136, "Am F C G Am F G E", chords => new[]
    {
        Drums(Timbre.Kick, "x...x...x...x...", 8, 0.9f),
        Drums(Timbre.Snare, "....x.......x...", 8, 0.65f),
        Drums(Timbre.Hat, "oxoxoxoxoxoxoxox", 8, 0.35f, pan: 0.25f),
        Drums(Timbre.OpenHat, "..............x.", 8, 0.3f, pan: -0.25f),
        Bass(chords, "x.o.x.o.x.o.x.o.", 2, 0.75f),
        Arpeggio(Timbre.Pluck, chords, "0121012101210121", 4, 0.32f, pan: -0.3f),
        Chords(Timbre.Pad, chords, 3, 0.22f, pan: 0.2f),
        Melody(Timbre.Lead,
            "-:64 " +
            "A5:3 G5:1 E5:4 C5:4 E5:4 " +
            "F5:3 E5:1 C5:4 A4:8 " +
            "G5:3 F5:1 D5:4 B4:4 D5:4 " +
            "E5:4 G#5:4 B5:4 E5:4", 0.42f, pan: 0.1f),
    }, echoMix: 0.15f);

    /// <summary>Night driving in D minor: slow, wide pads, an echoing arpeggio and a sparse lead.</summary>
    static readonly Song Night = Build("night", 100, "Dm Bb F C Dm Bb C A", chords => new[]
    {
        Drums(Timbre.Kick, "x.......x.......", 8, 0.85f),
        Drums(Timbre.Snare, "....x.......x...", 8, 0.6f),
        Drums(Timbre.Hat, "x.x.x.x.x.x.x.x.", 8, 0.25f, pan: 0.3f),
        Bass(chords, "x.o.x.o.x.o.x.o.", 2, 0.7f),
        Chords(Timbre.Pad, chords, 4, 0.4f, pan: -0.15f),
        Arpeggio(Timbre.Pluck, chords, "0123210301232103", 4, 0.22f, pan: 0.35f),
        Melody(Timbre.Lead,
            "-:4 A5:4 F5:4 D5:4 " +
            "-:4 F5:4 D5:4 Bb4:4 " +
            "-:4 C6:4 A5:4 F5:4 " +
            "G5:8 E5:8 " +
            "-:4 A5:4 C6:4 D6:4 " +
            "D6:4 C6:4 Bb5:4 F5:4 " +
            "E5:4 G5:4 C6:8 " +
            "C#6:8 -:8", 0.3f, pan: -0.1f),
    }, echoMix: 0.3f);

    /// <summary>Rain: a slow, swung electric piano in E minor over a soft kick and a rim knock.</summary>
    static readonly Song Rain = Build("rain", 84, "Em7 Cmaj7 Am7 B7 Em7 Cmaj7 Am7 B7", chords => new[]
    {
        Drums(Timbre.Kick, "x......x..x.....", 8, 0.7f),
        Drums(Timbre.Rim, "....x.......x...", 8, 0.5f, pan: 0.1f),
        Drums(Timbre.Hat, "x.x.x.x.x.x.x.x.", 8, 0.22f, pan: 0.3f),
        Bass(chords, "x-----..x---x---", 2, 0.6f),
        Chords(Timbre.Piano, chords, 4, 0.4f, pan: -0.2f, rhythm: "x-------..x-----"),
        Melody(Timbre.Piano,
            "B5:6 A5:2 G5:4 E5:4 " +
            "-:4 G5:4 B5:4 E6:4 " +
            "C6:6 B5:2 A5:4 E5:4 " +
            "F#5:8 D#5:8 " +
            "B5:6 A5:2 G5:4 E5:4 " +
            "D6:4 B5:4 G5:4 E5:4 " +
            "A5:4 C6:4 E6:4 D6:4 " +
            "B5:12 -:4", 0.4f, pan: 0.2f),
    }, swing: 0.2f, echoMix: 0.25f);

    static Song Build(string name, float bpm, string chords, Func<string, Track[]> parts, float swing = 0f, float echoMix = 0.2f)
    {
        // The parts get the very string whose names are counted below, so bass, chords and
        // arpeggio span as many bars as the song.
        var tracks = parts(chords);
        // One chord is one bar, and repeated spaces add none: eight names make 8 bars, or 128
        // sixteenths.
        var bars = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        // The sequencer wraps before reaching step bars * 16, so a later note would never sound.
        // With 8 bars, 127 is the last valid start. Only starts are checked: a note may ring past
        // the end, and a part that is too short passes.
        foreach (var track in tracks)
            foreach (var step in track.Steps)
                if (step.At >= bars * 16) throw new InvalidOperationException($"the {name} theme's {track.Timbre} runs past its {bars} bars");
        // The echo delay keeps its default of three sixteenths, about 0.39 s at 116 beats a
        // minute.
        return new Song(name, bpm, bars, tracks, swing, echoMix);
    }
}
