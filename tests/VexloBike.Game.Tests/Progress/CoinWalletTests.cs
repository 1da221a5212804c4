/*
 * Checks that CoinWallet.AddCoins updates the stored total, stops at the largest int and has the
 * wallets on loaded screens redrawn. Each test works on the store of its own TestRun, and
 * WalletText records the redraws it is asked for.
 */
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Tests.Progress;

public class CoinWalletTests
{
    [Theory]
    [InlineData(null, 100, 100)]
    [InlineData(250, 100, 350)]
    [InlineData(250, -50, 200)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)] // stops at the top instead of wrapping negative
    public void AddCoinsCreditsTheStoredWallet(int? stored, int added, int expected)
    {
        using var run = new TestRun();
        // A null leaves the key unset, so the first row shows that a missing wallet counts as 0.
        if (stored is { } coins) run.Store.SetInt("totalCoins", coins);

        CoinWallet.AddCoins(added);

        Assert.Equal(expected, run.Store.GetInt("totalCoins"));
        Assert.Equal(expected, CoinWallet.Total);
    }

    [Fact]
    public void AddCoinsRedrawsOnlyTheWalletsOfLoadedScreens()
    {
        using var run = new TestRun();
        WalletText? earlier = null, current = null;
        run.LoadScene(() => earlier = new GameObject("earlier screen").AddComponent<WalletText>());
        // Loading this second scene replaces the first, so the earlier wallet is no longer on a
        // loaded screen when the coins are added.
        run.LoadScene(() => current = new GameObject("screen on show").AddComponent<WalletText>());

        CoinWallet.AddCoins(100);

        Assert.Equal(["100"], current!.Shown);
        Assert.Empty(earlier!.Shown);
    }

    sealed class WalletText : Component, ICoinsDisplay
    {
        public List<string> Shown { get; } = new();
        /// <summary>
        /// Records the total at the moment of the call. The expected single "100" thus shows one
        /// redraw, made after the new total could be read.
        /// </summary>
        public void UpdateCoinsText() => Shown.Add(CoinWallet.Total.ToString());
    }
}
