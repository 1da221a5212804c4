using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Storage;

/// <summary>The player's saved progress for scripts: the run's key-value store.</summary>
public static class Prefs
{
    static KeyValueStore Store => GameRuntime.Require().Services.Get<KeyValueStore>();

    public static int GetInt(string key) => Store.GetInt(key);
    public static int GetInt(string key, int fallback) => Store.HasKey(key) ? Store.GetInt(key) : fallback;
    public static string GetString(string key) => Store.GetString(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Writes the values together or none of them (see <see cref="KeyValueStore.SetTogether"/>); false when they cannot be saved.</summary>
    public static bool SetTogether(params (string Key, object Value)[] entries) => Store.SetTogether(entries);

    /// <summary>Why progress is not being saved now, in words for the player; null while every write reaches the disk.</summary>
    public static string? SaveProblem => Store.WriteProblem ?? Store.SaveProblem;
}
