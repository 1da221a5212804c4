using VexloBike.Platform.Engine;

namespace VexloBike.Game.Progress;

public enum ThemeEnum
{
    defaultTheme = 0,
    nightTheme = 1,
    rainyTheme = 2,
}

/// <summary>The level scene's theme holder; one is registered at a time.</summary>
public sealed class LevelsData : Component
{
    public static LevelsData? instance;

    public static LevelsData? Instance => instance;

    /// <summary>Set in the scene data.</summary>
    public ThemeEnum themeEnum;

    protected override void Awake()
    {
        // A second holder while the registered one is still in a loaded scene removes itself.
        if (instance is not null && instance != this && instance.GameObject.IsLive)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
    }
}
