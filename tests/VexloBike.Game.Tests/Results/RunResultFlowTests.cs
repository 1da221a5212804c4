/*
 * Follows the buttons of the LevelComplete screen to the scene they open and, for a ride, to the
 * level its RunClock reports. Complete starts on the result screen with the given level both
 * selected and the highest unlocked.
 */
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Progress;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Results;

public class RunResultFlowTests
{
    static GameHarness Complete(int level)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "LevelComplete",
            Setup = runtime =>
            {
                runtime.Services.Get<KeyValueStore>().SetInt("isLevelUnlocked", level);
                SelectionContext.lvlNumber = level;
                SelectionContext.cameFromMenu = true;
            },
        });
        game.Advance(1.2);
        return game;
    }

    /// <summary>
    /// Retry keeps level 5 and play next rides 6; the 0 for nextBtn is not compared, as no ride
    /// starts.
    /// </summary>
    [Theory]
    [InlineData("retryBtn", 5, "InGame", 5)]
    [InlineData("playNextBtn", 5, "InGame", 6)]
    [InlineData("nextBtn", 5, "LevelSelection", 0)]
    public void RetryAndPlayNextRideThroughTheLoadingScreenAndNextStillOpensTheLevelScreen(string button, int level, string scene, int rides)
    {
        using var game = Complete(level);
        game.Click(button);
        // Loading is waited for first, so a jump straight into InGame would fail.
        if (scene == "InGame") Assert.True(game.RunUntil(() => game.Scene == "Loading", 2));
        Assert.True(game.RunUntil(() => game.Scene == scene, 20), $"in {game.Scene}");
        game.Frame();
        if (scene == "InGame") Assert.Equal((rides, rides), (SelectionContext.lvlNumber, RunClock.Find()!.Level));
    }

    [Fact]
    public void TheLastTrackHasNoPlayNextAndAScreenWithoutARunHidesTheRunPanel()
    {
        using var game = Complete(20);
        Assert.False(game.IsActive("playNextBtn"));
        Assert.True(game.IsActive("retryBtn"));
        // The game started on this screen, so there is no run whose figures the panel could show.
        Assert.False(game.IsActive("runPanel"));
    }
}
