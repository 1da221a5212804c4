using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// A track's stored records: the best time in milliseconds ("bestTime" + level), the best medal ("medal" +
/// level, 0 to 4) and whether every coin was taken in one run ("allCoins" + level). A record only ever
/// improves.
/// </summary>
public static class RunRecords
{
    public const string BestTimePrefix = "bestTime";
    public const string MedalPrefix = "medal";
    public const string AllCoinsPrefix = "allCoins";

    // Built once: the keys are asked for on screens and at the finish, never per frame, but there is no
    // reason to build them again.
    static readonly string[] BestTimeKeys = Keys(BestTimePrefix);
    static readonly string[] MedalKeys = Keys(MedalPrefix);
    static readonly string[] AllCoinsKeys = Keys(AllCoinsPrefix);

    static string[] Keys(string prefix)
    {
        var keys = new string[TrackCatalogue.Count + 1];
        for (var n = 1; n <= TrackCatalogue.Count; n++) keys[n] = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    static bool Known(int level) => level >= 1 && level <= TrackCatalogue.Count;

    public static string BestTimeKey(int level) => BestTimeKeys[level];
    public static string MedalKey(int level) => MedalKeys[level];
    public static string AllCoinsKey(int level) => AllCoinsKeys[level];

    /// <summary>The track's best time in milliseconds, 0 when it has never been finished (or holds nonsense).</summary>
    public static int BestTimeMs(int level)
    {
        if (!Known(level)) return 0;
        var ms = Prefs.GetInt(BestTimeKeys[level]);
        return ms > 0 ? ms : 0;
    }

    /// <summary>Whether a run of this many milliseconds beats the stored best (any finish beats none).</summary>
    public static bool IsNewBest(int level, int ms)
    {
        var best = BestTimeMs(level);
        return ms > 0 && (best == 0 || ms < best);
    }

    /// <summary>Stores the run's time when it beats the best; says whether it did.</summary>
    public static bool OfferTime(int level, int ms)
    {
        if (!Known(level) || !IsNewBest(level, ms)) return false;
        Prefs.SetInt(BestTimeKeys[level], ms);
        return true;
    }

    /// <summary>The best medal won on the track, 0 (none) to 4 (the autopilot beaten).</summary>
    public static Medal BestMedal(int level) =>
        Known(level) ? (Medal)Math.Clamp(Prefs.GetInt(MedalKeys[level]), 0, (int)Medal.BeatAutopilot) : Medal.None;

    /// <summary>Stores the medal when it is better than the best so far; says whether it was.</summary>
    public static bool OfferMedal(int level, Medal medal)
    {
        if (!Known(level) || medal <= BestMedal(level)) return false;
        Prefs.SetInt(MedalKeys[level], (int)medal);
        return true;
    }

    public static bool HasAllCoins(int level) => Known(level) && Prefs.GetInt(AllCoinsKeys[level]) == 1;

    public static void MarkAllCoins(int level)
    {
        if (Known(level) && !HasAllCoins(level)) Prefs.SetInt(AllCoinsKeys[level], 1);
    }
}

/// <summary>The medals of a track, in the order they are won; the numbers are what the store keeps.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
    BeatAutopilot = 4,
}
