/*
 * Opens the LevelComplete and LevelFail screens directly, without a ride, and checks what they
 * pay, unlock, show and lead to. Open puts the wallet, the unlocked level and the selection in
 * place before the scene starts, because the result screen works from these values. The tests then
 * read the store, the texts or the next scene.
 */
using VexloBike.Game.Progress;
using VexloBike.Game.Results;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Results;

public class ResultScreenTests
{
    static GameHarness Open(string scene, int level, int wallet, int unlocked)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = scene,
            Setup = runtime =>
            {
                // Setup runs before the start scene uses these values; setting them after the boot
                // would be too late for the reward.
                var store = runtime.Services.Get<KeyValueStore>();
                store.SetInt("totalCoins", wallet);
                store.SetInt("isLevelUnlocked", unlocked);
                SelectionContext.lvlNumber = level;
                SelectionContext.carIndex = 2;
            },
        });
        // Gives the screen time to finish its opening before texts are read or controls clicked.
        game.Advance(1.2);
        return game;
    }

    [Fact]
    public void FinishingALevelPaysItsRewardIntoTheWallet()
    {
        using var game = Open("LevelComplete", 3, 500, 5);
        // Levels count from 1 and the table from 0, so level 3 is paid from index 2: 500 + 300 =
        // 800.
        Assert.Equal(300, LevelComplete.DefaultRewards[2]);
        Assert.Equal("300", game.Text("coinsText"));
        Assert.Equal("800", game.Text("totalCoinsText"));
        Assert.Equal(800, game.Store.GetInt("totalCoins"));
        Assert.Equal(0, game.Store.GetInt("levelCoins"));
        // A second call must not pay again; without that rule the wallet would reach 1100.
        LevelComplete._instance!.RewardUpdate();
        Assert.Equal(800, game.Store.GetInt("totalCoins"));
        Assert.Contains(game.AnalyticsEvents, e => e.Kind == "custom" && e.Names[0] == "LevelComplete" && e.Values["LevelNumber"] == 3 && e.Values["CarUnlocked"] == 2);
    }

    /// <summary>
    /// Finishing level 3 with 3 open gives 4, but finishing level 2 again leaves 3. Level 20 still
    /// raises the counter to 21, one past the reward table.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 3, 3)]
    [InlineData(20, 20, 21)]
    public void OnlyTheHighestOpenLevelUnlocksOneMore(int level, int before, int after)
    {
        using var game = Open("LevelComplete", level, 0, before);
        Assert.Equal(after, game.Store.GetInt("isLevelUnlocked"));
    }

    [Fact]
    public void TheRewardTableGrowsWithTheLevel()
    {
        var rewards = LevelComplete.DefaultRewards;
        Assert.Equal(20, rewards.Count);
        // Pairs each reward with the one after it, so two equal neighbours fail as well as a drop.
        Assert.True(rewards.Zip(rewards.Skip(1)).All(p => p.Second > p.First));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheRateControlShowsUntilThePlayerHasRated(int rated, bool shown)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "LevelComplete",
            Setup = runtime => runtime.Services.Get<KeyValueStore>().SetInt("ratedone", rated),
        });
        using var _ = game;
        game.Advance(1.2);
        Assert.Equal(shown, game.IsActive("rateBtn"));
    }

    [Fact]
    public void WithoutAChosenLevelNothingIsPaid()
    {
        // Level 0 stands for no choice and has no table entry, so the wallet stays at 400.
        using var game = Open("LevelComplete", 0, 400, 1);
        Assert.Equal(400, game.Store.GetInt("totalCoins"));
    }

    [Theory]
    [InlineData("LevelComplete", "nextBtn", "LevelSelection")]
    [InlineData("LevelComplete", "HomeBtn", "MenuScene")]
    [InlineData("LevelFail", "HomeBtnClicked", "MenuScene")]
    public void TheControlsLeadOn(string scene, string control, string next)
    {
        using var game = Open(scene, 1, 0, 1);
        game.Click(control);
        Assert.Equal(next, game.Scene);
    }

    [Fact]
    public void RetryReplaysTheSameLevelThroughTheLoadingScreen()
    {
        using var game = Open("LevelFail", 4, 0, 5);
        game.Click("RetryBtnClicked");
        Assert.Equal("Loading", game.Scene);
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
        // The selection has to outlive both scene changes, or the retry would load another level.
        Assert.Equal(4, SelectionContext.lvlNumber);
    }
}
