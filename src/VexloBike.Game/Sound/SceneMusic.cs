using VexloBike.Game.Progress;
using VexloBike.Platform.Audio;

namespace VexloBike.Game.Sound;

/// <summary>Which music each scene plays: the menus' theme around the levels, the level's own theme by its look.</summary>
public static class SceneMusic
{
    /// <summary>The theme for a scene, or null to keep what plays (the loading screen between two).</summary>
    public static MusicTheme? For(string scene) => scene switch
    {
        SceneCatalogue.Loading => null,
        SceneCatalogue.InGame => (LevelsData.Instance?.themeEnum ?? ThemeEnum.defaultTheme) switch
        {
            ThemeEnum.nightTheme => MusicTheme.Night,
            ThemeEnum.rainyTheme => MusicTheme.Rain,
            _ => MusicTheme.Day,
        },
        SceneCatalogue.AdTest => MusicTheme.None,
        _ => MusicTheme.Menu,
    };
}
