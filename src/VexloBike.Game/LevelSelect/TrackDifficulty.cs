using VexloBike.Platform.Rendering;

namespace VexloBike.Game.LevelSelect;

/// <summary>How hard a track is, as the level screen shows it.</summary>
public enum Difficulty { Easy, Medium, Hard, Expert }

public static class TrackDifficulty
{
    /// <summary>
    /// Measured, not guessed: the difficulty tool (<c>VEXLO_DIFFICULTY=1 dotnet test tests/VexloBike.Game.Tests
    /// --filter MeasureTheDifficulty</c>) rides every track with five scripted newcomers on the first bike and
    /// counts the tries they need. A track's label follows those tries averaged with its neighbours' (one
    /// track's rides alone are too few to tell a step by): up to 6.5 tries for the five is easy, to 9.5
    /// medium, to 11.5 hard, more expert; and a label never falls from one track to the next. Measure again
    /// after changing a track and set the labels here.
    /// </summary>
    static readonly Difficulty[] Measured =
    [
        Difficulty.Easy, Difficulty.Easy, Difficulty.Easy, Difficulty.Easy, Difficulty.Easy,
        Difficulty.Medium, Difficulty.Medium, Difficulty.Hard, Difficulty.Hard, Difficulty.Hard,
        Difficulty.Hard, Difficulty.Hard, Difficulty.Hard, Difficulty.Hard, Difficulty.Hard,
        Difficulty.Hard, Difficulty.Hard, Difficulty.Hard, Difficulty.Expert, Difficulty.Expert,
    ];

    public static Difficulty Of(int level) => Measured[Math.Clamp(level - 1, 0, Measured.Length - 1)];

    public static string Word(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "EASY",
        Difficulty.Medium => "MEDIUM",
        Difficulty.Hard => "HARD",
        _ => "EXPERT",
    };

    /// <summary>Green, blue, orange and red, as on the tiles.</summary>
    public static Color Colour(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Color.FromHex("#27ae60"),
        Difficulty.Medium => Color.FromHex("#2e86de"),
        Difficulty.Hard => Color.FromHex("#e67e22"),
        _ => Color.FromHex("#c0392b"),
    };
}
