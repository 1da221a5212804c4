namespace VexloBike.Game.Progress;

/// <summary>
/// The player's choices carried from the menus into a level and on to the result screens. Held in
/// memory for the rest of the run (never stored), so a screen can read a choice made on a screen that
/// has since been unloaded. The screens write their values here when they open and whenever the player
/// changes them.
/// </summary>
public static class SelectionContext
{
    /// <summary>True once the main menu has opened in this run; never reset.</summary>
    public static bool cameFromMenu;

    /// <summary>The scene the loading screen loads next; "" until a screen asks for one.</summary>
    public static string levelName
    {
        get => field ?? "";
        set => field = value ?? "";
    }

    /// <summary>The chosen level, 1-based, as last set by the level screen.</summary>
    public static int lvlNumber;

    /// <summary>The chosen vehicle, 0-based, as last set by the vehicle screen.</summary>
    public static int carIndex;

    /// <summary>The level manager's number for the chosen vehicle.</summary>
    public static int VehicleNumber => carIndex + 1;

    /// <summary>The coins of the level just played, as the level manager set them and the reward works on them.</summary>
    public static int levelCoins;

    /// <summary>The theme of the registered level data (the default theme while none is registered).</summary>
    public static ThemeEnum Theme => LevelsData.Instance?.themeEnum ?? ThemeEnum.defaultTheme;
}
