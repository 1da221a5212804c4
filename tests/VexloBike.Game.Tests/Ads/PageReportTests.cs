/*
 * Checks what happens when a screen reports its page to the ad manager: the analytics sent, the
 * ads requested, and what is held back offline. The tests mostly play through real screens with
 * the AdPlay helpers, and one calls Manager.RunActions directly with values no screen sends.
 * Connection is switched through game.Web.Online during a run, and the moment matters: the
 * configuration has to be read before going offline. PageEvents reduces the analytics to page
 * reports in the order they were sent.
 */
using VexloBike.Game.Ads;
using VexloBike.Game.Config;
using VexloBike.Game.Progress;
using VexloBike.Platform.Ads;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Ads.AdPlay;

namespace VexloBike.Game.Tests.Ads;

/// <summary>What the screens' page reports do: analytics, the video request, the offline rules, the back key.</summary>
public class PageReportTests
{
    /// <summary>
    /// Page reports are recognised by the "My_" prefix of their first name; the kind is kept
    /// because it tells start, fail and complete apart.
    /// </summary>
    static string[] PageEvents(GameHarness game) =>
        game.AnalyticsEvents.Where(e => e.Names[0].StartsWith("My_", StringComparison.Ordinal)).Select(e => $"{e.Kind} {e.Names[0]}").ToArray();

    [Fact]
    public void EveryScreenReportsItsPageWithItsLevel()
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document() });
        StartLevelFromMenu(game, 4);
        Crash(game);
        Retry(game);
        Finish(game);
        // The screens before the level report 1 although level 4 is being played; the level's own
        // pages carry the 4. The retry adds a second My_InGame4.
        Assert.Equal(new[]
        {
            "progression:start My_Menu1", "progression:start My_Upgrade1", "progression:start My_Levelselection1",
            "progression:start My_InGame4", "progression:fail My_LevelFail4", "progression:start My_InGame4",
            "progression:complete My_LevelComplete4",
        }, PageEvents(game));
    }

    [Fact]
    public void TheNetworksAreSetUpWithTheGamesIdentifiersAndTestModeOff()
    {
        // Ads begin at the first level start, so that starting level 1 creates an interstitial
        // whose unit identifier can be read.
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document(("ShowAdFrom/showAdFromIndex", "1")) });
        var secondary = game.Runtime.Services.Get<SecondaryNetwork>();
        Assert.Equal(("vexlo-secondary-test", false), (secondary.GameId, secondary.TestMode));
        StartLevelFromMenu(game, 1);
        Assert.Equal("vexlo-primary-interstitial-test", Manager.interstitial!.AdUnitId);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(100)]
    public void AValueThatIsNoPageSendsNothingAndChangesNothing(int page)
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document(("ShowAdFrom/showAdFromIndex", "1")) });
        var events = game.AnalyticsEvents.Count;
        // C# lets any integer be cast to an enum, so such a value does reach the method, and it
        // has to be ignored there.
        Manager.RunActions((myPage)page, 3);
        // Waits so that a request or ad scheduled for later would have shown itself before the
        // checks.
        game.Advance(2);
        Assert.Equal(events, game.AnalyticsEvents.Count);
        Assert.Equal(0, GameEnumsData.showAdFromIndex);
        Assert.False(Manager.requestOnlyOneTime);
        Assert.Null(Manager.interstitial);
        Assert.False(Manager.IsInvoking("ShowAd"));
    }

    [Fact]
    public void TheRewardedVideoIsRequestedAtTheFirstMenuReportMadeOnline()
    {
        using var game = GameHarness.Boot(new HarnessOptions { ConfigXml = Document() });
        // Waits in the boot scene until the configuration has arrived, then cuts the connection,
        // so the menu's first report is made offline but with the document applied.
        Assert.True(game.RunUntil(() => game.Scene == "Boot" && OrvaneXMLReader.mee!.xmlRequest!.IsDone, 2));
        game.Web.Online = false;
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
        game.Advance(1.3);
        game.Click("CloseMe");
        Assert.False(Manager.rewardedAdRequested);

        game.Web.Online = true;
        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        // Going back to the menu makes its second report, now online, and that is the one that
        // requests the video.
        game.Click("BackClick");
        game.Advance(2);
        Assert.True(Manager.rewardedAdRequested);
        Assert.True(PrimaryRewardedVideo.Instance.IsLoaded());
    }

    [Fact]
    public void OfflineNothingIsRequestedPromptedOrOpened()
    {
        using var game = GameHarness.Boot(new HarnessOptions
        {
            ConfigXml = TestDocuments.Config(("ShowAdFrom/showAdFromIndex", "1"), ("RateUs/RateLevelNum", "3_6_9"), ("ShareUs/ShareLevelNum", "3_6_9")),
        });
        Assert.True(game.RunUntil(() => OrvaneXMLReader.mee!.xmlRequest!.IsDone, 2));
        game.Web.Online = false;
        ToMenu(game);
        Assert.False(Manager.rewardedAdRequested);

        // Level 3 is on both the rating and the sharing list and ads start at once, so being
        // offline is what holds back the prompts and the ad.
        StartLevelFromMenu(game, 3);
        // The level start was counted and marked as handled, yet no interstitial exists: the
        // offline check stops the request itself.
        Assert.True(Manager.requestOnlyOneTime);
        Assert.Null(Manager.interstitial);
        Finish(game);
        game.Advance(3);
        Assert.False(game.IsActive("ratePopup"));
        Assert.False(game.IsActive("sharePopup"));
        // Analytics are not subject to the offline rule: the finished level is still reported.
        Assert.Contains("progression:complete My_LevelComplete3", PageEvents(game));
        Manager.ShowAd();
        game.PressBack();
        game.Advance(0.5);
        Assert.False(game.IsActive("exitPopUp"));
        Assert.Empty(game.ShownAds);
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void TheBackKeyOpensTheExitDialogOnlyWithTheHouseAdsOnAndOnline(int menuAdActive, bool online, bool opens)
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = TestDocuments.MenuAd(menuAdActive) });
        // Switched after the menu is reached, so the house ad setting has been read in each case
        // and just the connection differs when the key is pressed.
        game.Web.Online = online;
        game.PressBack();
        Assert.Equal(opens, game.IsActive("exitPopUp"));
        if (opens) Assert.Same(Manager.dummyExitAd, Manager.ExitAdImage!.Picture);
    }
}
