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

    /// <summary>Why this run's progress cannot be saved, in words for the player; null while it is saved.</summary>
    public static string? SaveProblem => Store.SaveProblem;
}
