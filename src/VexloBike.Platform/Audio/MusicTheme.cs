namespace VexloBike.Platform.Audio;

/// <summary>The music the game plays: the menus' theme and one for each look a level can have.</summary>
public enum MusicTheme
{
    None,
    Menu,
    /// <summary>The level theme of a day track.</summary>
    Day,
    Night,
    Rain,
}
