using VexloBike.Platform.Storage;

namespace VexloBike.Game.Progress;

/// <summary>Something the player shows or hides, kept in the store under its key: 1 shown (also when missing or odd), 0 hidden.</summary>
public sealed record ShownSwitch(string Key)
{
    public bool Shown(KeyValueStore store) => StoredNumber.Read(store, Key, 0, 1, 1) == 1;

    /// <summary>Switches it and returns whether it now shows.</summary>
    public bool Toggle(KeyValueStore store)
    {
        var shown = !Shown(store);
        store.SetInt(Key, shown ? 1 : 0);
        return shown;
    }
}
