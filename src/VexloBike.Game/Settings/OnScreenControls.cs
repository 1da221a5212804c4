using VexloBike.Platform.Storage;

namespace VexloBike.Game.Settings;

/// <summary>When the level shows its touch driving controls (the pedals, the steer arrows or the wheel).</summary>
public enum OnScreenControlsMode
{
    /// <summary>Shown, until the player drives with the keyboard or a gamepad for a few seconds; back at a touch.</summary>
    Auto = 0,
    Always = 1,
    /// <summary>Never shown; a touch where they are still drives.</summary>
    Never = 2,
}

/// <summary>The on-screen controls setting, kept in the store and stepped by the settings page.</summary>
public static class OnScreenControls
{
    /// <summary>int, an <see cref="OnScreenControlsMode"/>; missing (auto) until the player picks one.</summary>
    public const string Key = "onScreenControls";

    public static OnScreenControlsMode Read(KeyValueStore store) =>
        (OnScreenControlsMode)Progress.StoredNumber.Read(store, Key, (int)OnScreenControlsMode.Auto, (int)OnScreenControlsMode.Never, (int)OnScreenControlsMode.Auto);

    public static OnScreenControlsMode Next(OnScreenControlsMode mode) => mode switch
    {
        OnScreenControlsMode.Auto => OnScreenControlsMode.Always,
        OnScreenControlsMode.Always => OnScreenControlsMode.Never,
        _ => OnScreenControlsMode.Auto,
    };

    public static string Caption(OnScreenControlsMode mode) => mode switch
    {
        OnScreenControlsMode.Always => "Touch controls: Always",
        OnScreenControlsMode.Never => "Touch controls: Never",
        _ => "Touch controls: Auto",
    };
}
