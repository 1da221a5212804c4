using VexloBike.Game.Progress;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Level.Minimap;

/// <summary>Whether the level's HUD shows the minimap: kept in the store, on until the player switches it off with M.</summary>
public static class MinimapSetting
{
    /// <summary>int, 1 shown (also when missing), 0 hidden.</summary>
    public const string Key = "showMinimap";

    static readonly ShownSwitch Switch = new(Key);

    public static bool Shown(KeyValueStore store) => Switch.Shown(store);

    public static bool Toggle(KeyValueStore store) => Switch.Toggle(store);
}
