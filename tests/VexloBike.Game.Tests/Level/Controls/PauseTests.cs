/*
 * Follows the pause dialog from its opening through each way out, mostly by watching the clock's
 * TimeScale. Pausing shows the dialog at once, but a timed call sets the scale to 0 only about a
 * second later, so the tests act before or after that moment on purpose. Leaving the dialog must
 * bring the scale back to 1 and drop a stop that is still waiting. The advert and sound tests come
 * in through the menu; the others boot the level with PanelRun.
 */
using VexloBike.Game.Level;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Settings;
using VexloBike.Game.Loading;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Ads.AdPlay;

namespace VexloBike.Game.Tests.Level.Controls;

public class PauseTests
{
    static float TimeScale(GameHarness game) => game.Runtime.Clock.TimeScale;

    [Fact]
    public void PauseShowsTheDialogAndTheGameRunsOneSecondMoreThenStandsStill()
    {
        using var game = PanelRun.Boot();
        game.Click(nameof(MobileButtons.Pause));
        Assert.True(game.IsActive(PanelNames.PauseDialog));
        Assert.Equal(1f, TimeScale(game));
        game.Advance(0.9);
        Assert.Equal(1f, TimeScale(game));
        // The two waits put the checks on either side of the one-second mark: still 1 at 0.9 s, 0
        // by 1.1 s.
        game.Advance(0.2);
        Assert.Equal(0f, TimeScale(game));
        var frozen = game.Time;
        // Advance does not wait on game time, so it returns even with the scale at 0, and the
        // game's time must come out exactly unchanged.
        game.Advance(2);
        Assert.Equal(frozen, game.Time);
        Assert.True(game.IsActive(PanelNames.PauseDialog));
    }

    /// <summary>
    /// Each button is tried at 0.3 s, with the stop still waiting, and at 1.5 s, with the clock
    /// already at 0.
    /// </summary>
    [Theory]
    [InlineData(nameof(MobileButtons.Resume), 0.3)]
    [InlineData(nameof(MobileButtons.Close), 0.3)]
    [InlineData(nameof(MobileButtons.MoreGames), 0.3)]
    [InlineData(nameof(MobileButtons.Resume), 1.5)]
    [InlineData(nameof(MobileButtons.Close), 1.5)]
    [InlineData(nameof(MobileButtons.MoreGames), 1.5)]
    public void ClosingTheDialogRunsTheGameOnAtNormalSpeedEvenBeforeTheFreeze(string button, double after)
    {
        using var game = PanelRun.Boot();
        game.Click(nameof(MobileButtons.Pause));
        game.Advance(after);
        game.Click(button);
        Assert.False(game.IsActive(PanelNames.PauseDialog));
        Assert.Equal(1f, TimeScale(game));
        game.Advance(2);
        Assert.Equal(1f, TimeScale(game));
        // The scale shows that no stop came during those 2 s; the list of pending calls shows that
        // none is left queued either.
        Assert.DoesNotContain(game.Runtime.PendingTimedCalls, c => c.Name == nameof(MobileButtons.TimeScaleZero));
    }

    [Fact]
    public void MoreGamesOpensTheStudiosPageInTheStore()
    {
        using var game = PanelRun.Boot();
        game.Click(nameof(MobileButtons.Pause));
        game.Click(nameof(MobileButtons.MoreGames));
        // Comparing the whole list also demands that the click opened exactly one link.
        Assert.Equal([SettingsPage.StoreBase + "developer?id=" + SettingsPage.DeveloperId], game.OpenedLinks);
    }

    [Fact]
    public void RestartWhilePausedReplaysTheSameLevelAndVehicleAtNormalSpeed()
    {
        using var game = PanelRun.Boot(level: 7, carIndex: 3);
        // The scene is called InGame before and after the restart, so a different GameManager
        // instance is what proves the level was built anew.
        var before = GameManager._instance;
        game.Click(nameof(MobileButtons.Pause));
        game.Advance(1.5);
        Assert.Equal(0f, TimeScale(game));
        game.Click(nameof(MobileButtons.Restart));
        game.Frame();
        Assert.Equal("InGame", game.Scene);
        Assert.NotSame(before, GameManager._instance);
        Assert.Equal(1f, TimeScale(game));
        Assert.True(game.IsActive("myLevels7"));
        Assert.True(game.IsActive("myCars4"));
        Assert.False(game.IsActive(PanelNames.PauseDialog));
        var start = game.Time;
        game.Advance(1);
        // A second of running must move the game's time by a second, to two decimals.
        Assert.Equal(1, game.Time - start, 2);
    }

    [Fact]
    public void HomeWhilePausedGoesStraightToTheMenuAtNormalSpeed()
    {
        using var game = PanelRun.Boot();
        game.Click(nameof(MobileButtons.Pause));
        game.Advance(1.5);
        game.Click(nameof(MobileButtons.Home));
        // Checked straight after the click with no RunUntil, since Home does not pass through the
        // loading screen.
        Assert.Equal("MenuScene", game.Scene);
        Assert.Equal(1f, TimeScale(game));
    }

    [Fact]
    public void TheLevelsButtonGoesThroughTheLoadingScreenEvenFromTheFrozenGame()
    {
        using var game = PanelRun.Boot();
        game.Click(nameof(MobileButtons.Pause));
        game.Advance(1.5);
        game.Click("LoadGame");
        Assert.Equal("Loading", game.Scene);
        // This static name tells the loading screen which scene to open next.
        Assert.Equal("LevelSelection", LoadGameScript.levelName);
        Assert.True(game.RunUntil(() => game.Scene == "LevelSelection", 6), "the loading screen loads the level screen");
    }

    [Fact]
    public void PauseAsksTheAdManagerForAnInterstitial()
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document(("ShowAdFrom/showAdFromIndex", "1")), PrimaryFill = 1 });
        StartLevelFromMenu(game, 1);
        game.Advance(2);
        // Adverts may already have been shown on the way here, so the count is taken just before
        // the pause and only the difference matters.
        var shown = game.ShownAds.Count;
        game.Click(nameof(MobileButtons.Pause));
        Assert.Equal(shown + 1, game.ShownAds.Count);
        Assert.True(game.IsActive(PanelNames.PauseDialog));
    }

    [Fact]
    public void TheDialogsSoundButtonSwitchesTheSoundAndSaysSo()
    {
        // The sound state is the settings page's, so the level is reached through the menu.
        using var game = BootToMenu(new HarnessOptions());
        StartLevelFromMenu(game, 1);
        game.Click(nameof(MobileButtons.Pause));
        var caption = game.Text(nameof(PausePopUp.SoundBtn));
        game.Click(nameof(PausePopUp.SoundBtn));
        // The wording is left open: one click must change the caption and a second must restore
        // it, whichever state the sound began in.
        Assert.NotEqual(caption, game.Text(nameof(PausePopUp.SoundBtn)));
        game.Click(nameof(PausePopUp.SoundBtn));
        Assert.Equal(caption, game.Text(nameof(PausePopUp.SoundBtn)));
    }
}
