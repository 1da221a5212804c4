using System.Globalization;
using VexloBike.Platform.Audio.Synthesis;

namespace VexloBike.Platform.Audio.Music;

/// <summary>One note of a track: on which sixteenth of the loop, what pitch, how many sixteenths long, how loud.</summary>
internal readonly record struct Step(int At, float Midi, float Length, float Velocity);

/// <summary>One instrument's part over the whole loop.</summary>
internal sealed record Track(Timbre Timbre, float Pan, bool Echo, Step[] Steps);

/// <summary>A loop of music: its tempo, length in bars of four beats, swing, echo and parts.</summary>
internal sealed record Song(string Name, float Bpm, int Bars, Track[] Tracks, float Swing = 0f, float EchoMix = 0.2f, float EchoSixteenths = 3f)
{
    public int Steps => Bars * 16;
}

/// <summary>
/// Writes parts the way a musician jots them down: drum rows of x and dots, chords by name, melodies as
/// "E5:2 D5:2 -:4" (note or rest, length in sixteenths).
/// </summary>
internal static class Compose
{
    /// <summary>A drum row (16 or 32 characters: x loud, o soft, . rest) repeated over the bars.</summary>
    public static Track Drums(Timbre timbre, string row, int bars, float velocity, float pan = 0f)
    {
        var steps = new List<Step>();
        var cells = row.Replace(" ", "", StringComparison.Ordinal);
        for (var s = 0; s < bars * 16; s++)
        {
            var c = cells[s % cells.Length];
            if (c == 'x') steps.Add(new Step(s, 60, 1, velocity));
            else if (c == 'o') steps.Add(new Step(s, 60, 1, velocity * 0.55f));
        }
        return new Track(timbre, pan, false, steps.ToArray());
    }

    /// <summary>Each chord held for its bars (one chord a bar when the list is as long as the song).</summary>
    public static Track Chords(Timbre timbre, string chords, int octave, float velocity, bool echo = true, float pan = 0f, string? rhythm = null)
    {
        var names = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var steps = new List<Step>();
        for (var bar = 0; bar < names.Length; bar++)
        {
            var notes = Chord(names[bar], octave);
            if (rhythm is null)
            {
                foreach (var n in notes) steps.Add(new Step(bar * 16, n, 15.5f, velocity));
                continue;
            }
            for (var s = 0; s < 16; s++)
            {
                if (rhythm[s % rhythm.Length] != 'x') continue;
                var length = 1;
                while (s + length < 16 && rhythm[(s + length) % rhythm.Length] == '-') length++;
                foreach (var n in notes) steps.Add(new Step(bar * 16 + s, n, length, velocity));
            }
        }
        return new Track(timbre, pan, echo, steps.ToArray());
    }

    /// <summary>The chords' roots on a rhythm row (x the root, o the octave above, - holds, . rest), a bar a chord.</summary>
    public static Track Bass(string chords, string rhythm, int octave, float velocity)
    {
        var names = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var steps = new List<Step>();
        for (var bar = 0; bar < names.Length; bar++)
        {
            var root = Chord(names[bar], octave)[0];
            for (var s = 0; s < 16; s++)
            {
                var c = rhythm[s % rhythm.Length];
                if (c is not ('x' or 'o')) continue;
                var length = 1;
                while (s + length < 16 && rhythm[(s + length) % rhythm.Length] == '-') length++;
                steps.Add(new Step(bar * 16 + s, c == 'o' ? root + 12 : root, length * 0.9f, velocity));
            }
        }
        return new Track(Timbre.Bass, 0f, false, steps.ToArray());
    }

    /// <summary>An arpeggio over the chords: the row gives which chord tone sounds on each sixteenth (0 the root, . rest).</summary>
    public static Track Arpeggio(Timbre timbre, string chords, string row, int octave, float velocity, float pan = 0f)
    {
        var names = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var steps = new List<Step>();
        for (var bar = 0; bar < names.Length; bar++)
        {
            var notes = Chord(names[bar], octave);
            for (var s = 0; s < 16; s++)
            {
                var c = row[s % row.Length];
                if (c is < '0' or > '9') continue;
                var index = c - '0';
                var midi = notes[index % notes.Length] + 12 * (index / notes.Length);
                steps.Add(new Step(bar * 16 + s, midi, 0.9f, velocity * (s % 4 == 0 ? 1f : 0.8f)));
            }
        }
        return new Track(timbre, pan, true, steps.ToArray());
    }

    /// <summary>A melody: "E5:2 D5:2 -:4 ..." from the loop's start.</summary>
    public static Track Melody(Timbre timbre, string tune, float velocity, float pan = 0f, bool echo = true)
    {
        var steps = new List<Step>();
        var at = 0;
        foreach (var token in tune.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var name = colon < 0 ? token : token[..colon];
            var length = colon < 0 ? 1 : int.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (name != "-") steps.Add(new Step(at, NoteNumber(name), length * 0.92f, velocity));
            at += length;
        }
        return new Track(timbre, pan, echo, steps.ToArray());
    }

    /// <summary>"Am" at octave 4 is A4 C5 E5; qualities: major, m, 7, m7, maj7, sus4.</summary>
    public static float[] Chord(string name, int octave)
    {
        var rootLength = name.Length > 1 && name[1] is '#' or 'b' ? 2 : 1;
        var root = NoteNumber(name[..rootLength] + octave.ToString(CultureInfo.InvariantCulture));
        int[] intervals = name[rootLength..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            var q => throw new FormatException($"no chord quality '{q}' in '{name}'"),
        };
        return intervals.Select(i => root + i).ToArray();
    }

    /// <summary>"C4" is 60; sharps with #, flats with b.</summary>
    public static float NoteNumber(string name)
    {
        var letter = char.ToUpperInvariant(name[0]);
        int semitone = letter switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note"),
        };
        var i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }
}
