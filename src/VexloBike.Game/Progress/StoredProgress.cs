using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Progress;

/// <summary>
/// The unlock count and the wallet as every screen reads them. The game never writes a count below 1 or
/// coins below 0, but a store edited by hand or carried over from elsewhere may hold them: such a value
/// is read as 1 level and 0 coins, with a warning in the log, and left in the store as it is until the
/// game writes the key for a reason of its own (a finished level, a purchase, a reward). A count above
/// the number of levels stays as it is: finishing the last level stores one more than there are.
/// </summary>
public static class StoredProgress
{
    // The value last warned about, so each odd value is reported once a run, not on every screen.
    static int? warnedLevels;
    static int? warnedCoins;

    /// <summary>How many levels are open to play: levels 1 to this number.</summary>
    public static int UnlockedLevels => AtLeast(GameEnums.isLevelUnlocked, 1, ref warnedLevels);

    /// <summary>The coins in the wallet (0 before the first level has seeded it).</summary>
    public static int Coins => AtLeast(GameEnums.totalCoins, 0, ref warnedCoins);

    static int AtLeast(string key, int least, ref int? warned)
    {
        var stored = Prefs.GetInt(key);
        if (stored >= least) return stored;
        if (Prefs.HasKey(key) && warned != stored)
        {
            warned = stored;
            Log.Warning($"progress: the stored \"{key}\" is {stored}, which the game never writes; reading it as {least} until the game next stores it");
        }
        return least;
    }
}
