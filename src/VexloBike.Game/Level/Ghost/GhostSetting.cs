using VexloBike.Game.Progress;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Level.Ghost;

/// <summary>Whether the best run's ghost rides beside the player: kept in the store, on until the player hides it.</summary>
public static class GhostSetting
{
    /// <summary>int, 1 shown (also when missing), 0 hidden.</summary>
    public const string Key = "showGhost";

    public const string ShownCaption = "Ghost: On";
    public const string HiddenCaption = "Ghost: Off";

    static readonly ShownSwitch Switch = new(Key);

    public static bool Shown(KeyValueStore store) => Switch.Shown(store);

    /// <summary>Switches the setting and returns the new state.</summary>
    public static bool Toggle(KeyValueStore store) => Switch.Toggle(store);

    public static string Caption(bool shown) => shown ? ShownCaption : HiddenCaption;
}
