/*
 * Checks that the exit dialog stops game time while it is open, puts the earlier speed back on
 * "No", and that its links, rating and quit buttons do their work. Tests that need only the dialog
 * open its panel directly through OpenExitDialog. The back-key tests press the key instead and
 * boot with the house ads on, since the key opens no dialog without them. GameTime.TimeScale is
 * the state at stake: the dialog has to restore the value it found, not simply 1.
 */
using VexloBike.Game.Ads;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Ads.HouseAds;

/// <summary>The exit dialog: the game stands still behind it and gets its speed back after it.</summary>
public class ExitDialogTests
{
    static GameHarness OpenExitDialog()
    {
        var game = PromotionRun.ToMenu();
        PromotionRun.Open(game, AdScript._instance!.exitPopUp);
        return game;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]     // opened over a paused level
    [InlineData(0.2f)]   // opened during a slow-motion jump
    public void TheGameStandsStillWhileTheDialogIsUpAndGetsItsSpeedBackAfterNo(float before)
    {
        using var game = PromotionRun.ToMenu(TestDocuments.MenuAd(1),
            served: new Dictionary<string, byte[]> { [PromotionRun.Server + "menu_ad.png"] = TestPictures.Bmp(64, 36) });
        // The menu ad is waited for and closed first, so that it is out of the way when the back
        // key is pressed.
        Assert.True(game.RunUntil(() => game.IsActive("MenuAd"), 3));
        game.Click("CloseMenuAd");
        // Set before the dialog opens, because this is the value it has to remember. With 0 or
        // 0.2, a dialog that restored plain speed 1 would fail.
        GameTime.TimeScale = before;
        game.PressBack();
        Assert.True(game.IsActive("exitPopUp"));
        Assert.Equal(0f, GameTime.TimeScale);
        var time = game.Time;
        game.Advance(1);
        // Exact equality is meant: a whole second passes in the harness and the game clock must
        // not move at all.
        Assert.Equal(time, game.Time);

        game.Click("No");
        Assert.False(game.IsActive("exitPopUp"));
        Assert.Equal(before, GameTime.TimeScale);
        Assert.False(game.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileAnAdCoversTheGameTheBackKeyIsTheAds(bool rewarded)
    {
        // The house ads are on so that the back key could open the dialog; otherwise the checks
        // that it stays shut would prove nothing.
        using var game = AdPlay.BootToMenu(new HarnessOptions { ConfigXml = TestDocuments.MenuAd(1) });
        var interstitial = new Platform.Ads.PrimaryInterstitial("back key");
        interstitial.LoadAd(new Platform.Ads.AdRequest.Builder().Build());
        // Gives the interstitial time to finish loading, since Show follows at once.
        game.Advance(2);
        if (rewarded) AdPlay.Manager.ShowRewardedVideo();
        else interstitial.Show();
        game.Frame();
        Assert.True(game.IsActive("TestAd"));

        // Its close button is not there yet: the back key does nothing, to the ad or the game behind.
        game.PressBack();
        game.Frame();
        Assert.True(game.IsActive("TestAd"));
        Assert.False(game.IsActive("exitPopUp"));

        // The rewarded ad runs longer before it can be closed, hence 5.1 seconds against 3.1.
        // Having waited that long, the first case must end as "rewarded" and not merely "closed".
        game.Advance(rewarded ? 5.1 : 3.1);
        game.PressBack();
        game.Frame();
        Assert.False(game.IsActive("TestAd"));
        Assert.Equal(rewarded ? "rewarded" : "closed", game.ShownAds[^1].Outcome);
        Assert.False(game.IsActive("exitPopUp"));

        // With the ad gone the back key is the game's again.
        game.PressBack();
        Assert.True(game.IsActive("exitPopUp"));
    }

    [Fact]
    public void LeavingTheDialogOverAPausedLevelLeavesTheLevelPaused()
    {
        using var game = AdPlay.BootToMenu(new HarnessOptions { ConfigXml = TestDocuments.MenuAd(1) });
        AdPlay.StartLevelFromMenu(game, 1);
        game.Advance(1);
        game.Click("Pause");
        // The pause takes hold about a second after the click, so the clock is read only after 1.2
        // seconds; read sooner, it would still be running.
        game.Advance(1.2);
        var time = game.Time;
        game.PressBack();
        Assert.True(game.IsActive("exitPopUp"));
        game.Click("No");
        game.Advance(2);
        // Two seconds after "No" the clock has not moved: the dialog gave back the pause's zero
        // speed, and only "Resume" starts time again.
        Assert.Equal(time, game.Time);
        Assert.True(game.IsActive("pausePopUp"));
        game.Click("Resume");
        game.Advance(0.5);
        Assert.True(game.Time > time);
    }

    [Theory]
    [InlineData("MoreGamesLink", "https://play.google.com/store/apps/developer?id=Vexlo%20Studio", "MoreGamesClickedInExitMenuScene")]
    [InlineData("ExitGameLink", "https://play.google.com/store/apps/details?id=com.vexlostudio.canyonjump", "ExitAdClickedMenuScene")]
    public void ALinkInTheDialogOpensItsPageAndReportsIt(string button, string link, string report)
    {
        using var game = OpenExitDialog();
        game.Click(button);
        Assert.Equal([link], game.OpenedLinks);
        // Taps inside the exit dialog are reported with the status "fail", while the menu ad and
        // more-games taps use "start".
        Assert.Single(PromotionRun.Reports(game, "fail", report));
        Assert.True(game.IsActive("exitPopUp"));
    }

    [Fact]
    public void RateUsOpensThisGamesStorePage()
    {
        using var game = OpenExitDialog();
        game.Click("RateUs");
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.vexlostudio.vexlobike"], game.OpenedLinks);
        Assert.Equal(1, game.Store.GetInt("ratedone"));
    }

    [Fact]
    public void YesQuits()
    {
        using var game = OpenExitDialog();
        game.Click("Yes");
        Assert.True(game.QuitRequested);
    }
}
