using VexloBike.Platform.Rendering;

namespace VexloBike.Game.LevelSelect;

/// <summary>How hard a track is, as the level screen shows it: four steps of five tracks each.</summary>
public enum Difficulty { Easy, Medium, Hard, Expert }

public static class TrackDifficulty
{
    public const int TracksPerStep = 5;

    /// <summary>Tracks grow harder in order: 1 to 5 easy, 6 to 10 medium, 11 to 15 hard, 16 to 20 expert.</summary>
    public static Difficulty Of(int level) => (Difficulty)Math.Clamp((level - 1) / TracksPerStep, 0, (int)Difficulty.Expert);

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
