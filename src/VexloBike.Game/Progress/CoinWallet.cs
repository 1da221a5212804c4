using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Progress;

/// <summary>A screen controller that shows the wallet and redraws it when coins are credited.</summary>
public interface ICoinsDisplay
{
    /// <summary>Shows the stored wallet again.</summary>
    void UpdateCoinsText();
}

/// <summary>The player's coins, kept under "totalCoins".</summary>
public static class CoinWallet
{
    /// <summary>The stored wallet (0 before the first level has seeded it, and never below 0).</summary>
    public static int Total => StoredProgress.Coins;

    /// <summary>
    /// Credits <paramref name="addcoins"/> and redraws every wallet on show. The total stops at the
    /// int range rather than wrapping round to a negative wallet.
    /// </summary>
    public static void AddCoins(int addcoins)
    {
        var total = (int)Math.Clamp((long)Total + addcoins, int.MinValue, int.MaxValue);
        Prefs.SetInt(GameEnums.totalCoins, total);

        var displays = GameRuntime.Require().Scenes.LoadedObjects()
            .Where(o => o.IsLive)
            .SelectMany(o => o.GetComponents<ICoinsDisplay>())
            .ToList();
        foreach (var display in displays) display.UpdateCoinsText();
    }
}
