/*
 * Starts the game on a store with an unlock count below 1 and a negative wallet, then plays from
 * the menu to the end of the first level. The screens must treat these as one open level and no
 * coins, while the store keeps the odd values until the finish writes new ones. BootToMenu and
 * Finish come from AdPlay through the static using.
 */
using VexloBike.Game.Tests.Level;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Storage;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Ads.AdPlay;

namespace VexloBike.Game.Tests.Progress;

/// <summary>A store holding an unlock count below 1 or coins below 0, values the game itself never writes.</summary>
public class OddStoredProgressTests
{
    [Theory]
    [InlineData(0, -50)]
    [InlineData(-3, -1)]
    [InlineData(int.MinValue, int.MinValue)]
    public void TheFirstLevelPlaysAndTheWalletShowsZeroUntilTheGameStoresBothAgain(int levels, int coins)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = KeyValueStore.Open(dataDir))
            {
                store.SetInt("isLevelUnlocked", levels);
                store.SetInt("totalCoins", coins);
            }
            using var game = BootToMenu(new HarnessOptions { DataDir = dataDir });
            Assert.Equal("0", game.Text("totalCoinsText"));

            game.Click("playBtn");
            Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
            game.Click("selectBtn");
            Assert.True(game.RunUntil(() => game.Scene == "LevelSelection", 1));
            game.Advance(2.5);
            // The odd count is taken as 1, so level 2 must refuse the click while level 1 below
            // accepts it.
            Assert.Throws<HarnessException>(() => game.Click("levelImages2"));
            game.Click("levelImages1");
            Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
            game.Frame();
            // Nothing has been written back: the odd values are still what the store holds.
            Assert.Equal(levels, game.Store.GetInt("isLevelUnlocked"));
            Assert.Equal(coins, game.Store.GetInt("totalCoins"));
            // Several screens have been through these keys by now, yet each key may have just one
            // warning in the log.
            foreach (var key in new[] { "isLevelUnlocked", "totalCoins" })
                Assert.Single(game.Log, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\""));

            Finish(game);
            // Both sums start from the corrected values: level 1 becomes 2, and 0 coins become
            // 200. Counting on from a stored -50 would give 150.
            Assert.Equal(2, game.Store.GetInt("isLevelUnlocked"));
            Assert.Equal(200, game.Store.GetInt("totalCoins"));
            Assert.Equal("200", game.Text("totalCoinsText"));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
