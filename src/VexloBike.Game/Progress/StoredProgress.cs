namespace VexloBike.Game.Progress;

/// <summary>
/// The unlock count and the wallet as every screen reads them. The game never writes a count below 1 or
/// coins below 0, but a store edited by hand or carried over from elsewhere may hold them, or text: such a
/// value is read as 1 level and 0 coins, with a warning in the log (see <see cref="StoredNumber"/>). A count
/// above the number of levels stays as it is: finishing the last level stores one more than there are.
/// </summary>
public static class StoredProgress
{
    /// <summary>How many levels are open to play: levels 1 to this number.</summary>
    public static int UnlockedLevels => StoredNumber.Read(GameEnums.isLevelUnlocked, 1, int.MaxValue, 1);

    /// <summary>The coins in the wallet (0 before the first level has seeded it).</summary>
    public static int Coins => StoredNumber.Read(GameEnums.totalCoins, 0, int.MaxValue, 0);
}
