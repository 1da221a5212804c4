using VexloBike.Platform.Storage;

namespace VexloBike.Game.Level.Minimap;

/// <summary>Whether the level's HUD shows the minimap: kept in the store, on until the player switches it off with M.</summary>
public static class MinimapSetting
{
    /// <summary>int, 1 shown (also when missing), 0 hidden.</summary>
    public const string Key = "showMinimap";

    public static bool Shown(KeyValueStore store) => !store.HasKey(Key) || store.GetInt(Key) != 0;

    public static bool Toggle(KeyValueStore store)
    {
        var shown = !Shown(store);
        store.SetInt(Key, shown ? 1 : 0);
        return shown;
    }
}
