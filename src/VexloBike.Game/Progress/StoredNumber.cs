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
    // The odd value last warned about under each key (its text, or its number); a new run warns again.
    static Dictionary<string, (string? Text, int Number)>? warned;

    /// <summary>The number under the key when it lies from <paramref name="least"/> to <paramref name="most"/>; else <paramref name="fallback"/>.</summary>
    public static int Read(KeyValueStore store, string key, int least, int most, int fallback)
    {
        if (!store.HasKey(key)) return fallback;
        var text = store.HoldsText(key) ? store.GetString(key) : null;
        var number = store.GetInt(key);
        if (text is null && number >= least && number <= most) return number;
        if (FirstSight(key, text, number))
            Warn(key, text, number, most == int.MaxValue ? $"{least} or more" : $"from {least} to {most}", fallback);
        return fallback;
    }

    /// <summary>The number under the key when it is one of <paramref name="allowed"/>; else <paramref name="fallback"/>.</summary>
    public static int OneOf(KeyValueStore store, string key, IReadOnlyList<int> allowed, int fallback)
    {
        if (!store.HasKey(key)) return fallback;
        var text = store.HoldsText(key) ? store.GetString(key) : null;
        var number = store.GetInt(key);
        if (text is null && allowed.Contains(number)) return number;
        if (FirstSight(key, text, number)) Warn(key, text, number, "of " + string.Join(", ", allowed), fallback);
        return fallback;
    }

    /// <summary>Whether this odd value under the key is new this run (so it is warned about once).</summary>
    static bool FirstSight(string key, string? text, int number)
    {
        warned ??= new Dictionary<string, (string?, int)>(StringComparer.Ordinal);
        if (warned.TryGetValue(key, out var before) && before.Text == text && before.Number == number) return false;
        warned[key] = (text, number);
        return true;
    }

    static void Warn(string key, string? text, int number, string sane, int fallback)
    {
        var odd = text is null ? number.ToString(CultureInfo.InvariantCulture) : $"the text \"{Shortened(text)}\"";
        Log.Warning($"progress: the stored \"{key}\" is {odd}, not a number {sane}; reading it as {fallback} until the game next stores it");
    }

    static string Shortened(string text) => text.Length <= 40 ? text : text[..40] + "...";

    /// <summary>As <see cref="Read(KeyValueStore, string, int, int, int)"/>, from the running game's store.</summary>
    public static int Read(string key, int least, int most, int fallback) =>
        Read(GameRuntime.Require().Services.Get<KeyValueStore>(), key, least, most, fallback);
}
