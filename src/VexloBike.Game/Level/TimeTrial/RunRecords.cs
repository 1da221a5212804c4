using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// A track's stored records: the best time in milliseconds ("bestTime" + level), the best medal ("medal" +
/// level, 0 to 4) and whether every coin was taken in one run ("allCoins" + level). A record only ever
/// improves. A stored value out of its range reads as no record, with a warning.
/// <para>
/// A new best run is kept in one order, so that a game stopped at any moment leaves its records whole:
/// the ghost file first (it holds the run's records too), then the splits, the medal, and the time last.
/// A stop before the time leaves a ghost faster than the stored best, and the next start takes the
/// ghost's records (<see cref="AdoptGhosts"/>); a stop before the ghost leaves the old best run whole.
/// </para>
/// </summary>
public static class RunRecords
{
    /// <summary>An hour: a longer run is no record (nor a stored time past it).</summary>
    public const int MostMs = 60 * 60 * 1000;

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
    public static int BestTimeMs(int level) => Known(level) ? StoredNumber.Read(BestTimeKeys[level], 1, MostMs, 0) : 0;

    /// <summary>Whether a run of this many milliseconds beats the stored best (any finish beats none).</summary>
    public static bool IsNewBest(int level, int ms)
    {
        var best = BestTimeMs(level);
        return ms is > 0 and <= MostMs && (best == 0 || ms < best);
    }

    /// <summary>Keeps a new best run's records after its ghost: the splits, the medal and, last, the time.</summary>
    public static void KeepBest(BestRun run)
    {
        if (!Known(run.Level) || !IsNewBest(run.Level, run.TimeMs)) return;
        RunSplits.StoreBest(run.Level, run.Splits);
        OfferMedal(run.Level, run.Medal);
        OfferTime(run.Level, run.TimeMs);
    }

    /// <summary>
    /// As the game starts: a track whose ghost is faster than its stored best (the game stopped between
    /// keeping the ghost and its time) takes the ghost's records.
    /// </summary>
    public static void AdoptGhosts(string dataDir)
    {
        if (!Directory.Exists(GhostFile.FolderIn(dataDir))) return;
        for (var level = 1; level <= TrackCatalogue.Count; level++)
        {
            // The header's time is a cheap first look; only a ghost that may be faster is read whole and checked.
            if (GhostFile.PeekTimeMs(dataDir, level) is not { } peeked || !IsNewBest(level, peeked)) continue;
            if (GhostFile.Load(dataDir, level) is not { } ghost || !IsNewBest(level, ghost.TimeMs)) continue;
            Log.Info($"records: the ghost of track {level} ({ghost.TimeMs} ms) beats its stored best time ({BestTimeMs(level)} ms); its records are kept");
            KeepBest(new BestRun(level, ghost.TimeMs, ghost.Splits, ghost.Medal));
        }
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
        Known(level) ? (Medal)StoredNumber.Read(MedalKeys[level], 0, (int)Medal.BeatAutopilot, 0) : Medal.None;

    /// <summary>Stores the medal when it is better than the best so far; says whether it was.</summary>
    public static bool OfferMedal(int level, Medal medal)
    {
        if (!Known(level) || medal <= BestMedal(level)) return false;
        Prefs.SetInt(MedalKeys[level], (int)medal);
        return true;
    }

    public static bool HasAllCoins(int level) => Known(level) && StoredNumber.Read(AllCoinsKeys[level], 0, 1, 0) == 1;

    public static void MarkAllCoins(int level)
    {
        if (Known(level) && !HasAllCoins(level)) Prefs.SetInt(AllCoinsKeys[level], 1);
    }
}

/// <summary>A new best run's records: its time, its split times (-1 for a gate missed) and its medal.</summary>
public sealed record BestRun(int Level, int TimeMs, int[] Splits, Medal Medal);

/// <summary>The medals of a track, in the order they are won; the numbers are what the store keeps.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
    BeatAutopilot = 4,
}
