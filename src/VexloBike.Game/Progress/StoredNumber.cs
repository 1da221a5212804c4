using System.Globalization;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Progress;

/// <summary>
/// A stored number read within its sane range. The game writes only numbers in range, but a store edited by
/// hand or carried over from elsewhere may hold anything: text where a number belongs, or a number past the
/// range. Such a value reads as the key's default, with a warning in the log (once a run for each odd
/// value), and stays in the store as it is until the game writes the key for a reason of its own.
/// </summary>
public static class StoredNumber
{
    // The odd value last warned about under each key; a new run warns again.
    static Dictionary<string, string>? warned;

    /// <summary>The number under the key when it lies from <paramref name="least"/> to <paramref name="most"/>; else <paramref name="fallback"/>.</summary>
    public static int Read(KeyValueStore store, string key, int least, int most, int fallback)
    {
        if (!store.HasKey(key)) return fallback;
        var text = store.HoldsText(key);
        var value = store.GetInt(key);
        if (!text && value >= least && value <= most) return value;
        var odd = text ? $"the text \"{Shortened(store.GetString(key))}\"" : value.ToString(CultureInfo.InvariantCulture);
        warned ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (!warned.TryGetValue(key, out var before) || before != odd)
        {
            warned[key] = odd;
            Log.Warning($"progress: the stored \"{key}\" is {odd}, not a number from {least} to {most}; reading it as {fallback} until the game next stores it");
        }
        return fallback;
    }

    static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>As <see cref="Read(KeyValueStore, string, int, int, int)"/>, from the running game's store.</summary>
    public static int Read(string key, int least, int most, int fallback) =>
        Read(GameRuntime.Require().Services.Get<KeyValueStore>(), key, least, most, fallback);
}
