/*
 * Checks the privacy notice over the loading page, over the menu and in a second run. Accepting
 * saves firstTime as 1, and a later run on the same data folder then leaves the notice out;
 * declining quits with nothing saved.
 */
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Boot;

public class PrivacyTests
{
    [Fact]
    public void TheNoticeShowsOverTheLoadingPageAndStaysOverTheMenuUntilAccepted()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false }))
            {
                game.Advance(1);
                Assert.True(game.IsActive("privacyPopup"));
                Assert.True(game.IsActive("loadingPage"));
                Assert.Throws<HarnessException>(() => game.Click("playBtn"));
                Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
                game.Advance(1);
                Assert.True(game.IsActive("privacyPopup"));
                // The menu is open by now, so it is the notice above it that makes this click
                // throw.
                Assert.Throws<HarnessException>(() => game.Click("playBtn"));
                game.Click("CloseMe");
                Assert.False(game.IsActive("privacyPopup"));
                Assert.Equal(1, game.Store.GetInt("firstTime"));
            }
            // The first game is disposed before this one boots on the same folder, so the
            // acceptance must have come from disk.
            using (var again = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false }))
            {
                again.Advance(1);
                Assert.False(again.IsActive("privacyPopup"));
            }
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Fact]
    public void DecliningQuitsWithoutRememberingAndReportsIt()
    {
        using var game = GameHarness.Boot(new HarnessOptions { Online = false });
        game.Advance(1.5);
        game.Click("CloseApp");
        Assert.True(game.QuitRequested);
        // HasKey tells an answer that was not saved from a saved 0.
        Assert.False(game.Store.HasKey("firstTime"));
        Assert.Contains(game.AnalyticsEvents, e => e.Kind == "progression:start" && e.Names.SequenceEqual(new[] { "PrivacyPolicy", "Closed" }));
    }
}
