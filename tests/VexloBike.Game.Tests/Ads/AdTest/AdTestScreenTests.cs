/*
 * Boots the game into its ad test screens, presses their page and network buttons, and checks the
 * effect on analytics events, pending timed calls, shown ads and the ad manager. Each test starts
 * its own run through BootAdTest, which returns only once the AdTest scene is up, and disposes it
 * with using. The ad manager is reached through the static AdScript._instance, so tests read it
 * only after booting. Time moves only when a test advances the harness, so the waits between
 * clicks are part of what is tested.
 */
using VexloBike.Game.Ads;
using VexloBike.Game.Ads.AdTest;
using VexloBike.Game.Progress;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Ads.AdTest;

/// <summary>The developer's ad test screens: dummy pages that report to the ad manager, and the network buttons.</summary>
public class AdTestScreenTests
{
    const string Server = "https://config.harness.test/";

    /// <summary>A run started with the ad test option, past the boot gate.</summary>
    static GameHarness BootAdTest(string? configXml = null, bool menuAdPicture = false)
    {
        // Without a configuration of its own a test gets MenuAd(0). The picture is served only on
        // request, under the full address that starts with Server.
        var game = GameHarness.Boot(new HarnessOptions
        {
            ConfigXml = configXml ?? TestDocuments.MenuAd(0),
            Served = menuAdPicture ? new Dictionary<string, byte[]> { [Server + "menu_ad.png"] = TestPictures.Bmp(64, 36) } : null,
            Setup = runtime =>
            {
                runtime.Services.Get<KeyValueStore>().SetInt("firstTime", 1);
                // The with expression copies the registered options, so start options other than
                // AdTest keep their values.
                runtime.Services.Set(runtime.Services.Get<GameStartOptions>() with { AdTest = true });
            },
        });
        if (!game.RunUntil(() => game.Scene == "AdTest", 20))
        {
            // The caller's using does not own the run yet, so it has to be disposed here before
            // Assert.Fail throws.
            game.Dispose();
            Assert.Fail("the ad test screens open, not " + game.Scene);
        }
        game.Frame();
        return game;
    }

    static AdsetupDummyUI Dummy(GameHarness game) => game.Require("AdsetupDummyUI").RequireComponent<AdsetupDummyUI>();

    /// <summary>
    /// Keeps events whose first name starts with "My_", in order, as "kind name", for example
    /// "progression:start My_Menu1". Other analytics are dropped, so tests can compare the whole
    /// list exactly.
    /// </summary>
    static string[] PageReports(GameHarness game) =>
        game.AnalyticsEvents.Where(e => e.Names[0].StartsWith("My_", StringComparison.Ordinal)).Select(e => $"{e.Kind} {e.Names[0]}").ToArray();

    [Fact]
    public void TheOptionOpensTheTestScreensWhereTheMenuWouldOpenAndTheMenuAdFollowsAsUsual()
    {
        using var game = BootAdTest(TestDocuments.MenuAd(1), menuAdPicture: true);
        Assert.False(game.IsActive("loadingPage"));
        // The same 1.3 wait that AdPlay.ToMenu gives the menu before it looks for the house ad.
        game.Advance(1.3);
        Assert.True(game.IsActive("MenuAd"));
        game.Click("CloseMenuAd");
        Assert.True(game.IsActive("AdsCanvas"));
        Assert.Equal(8, game.Runtime.Scenes.BuildIndexOf("AdTest"));
    }

    /// <summary>
    /// The level complete row expects 2 where the others expect 1, because that page raises the
    /// level number before reporting it.
    /// </summary>
    [Theory]
    [InlineData("OpenMenuPage", "menu", "progression:start My_Menu1")]
    [InlineData("OpenUpgradePage", "upgrade", "progression:start My_Upgrade1")]
    [InlineData("OpenLevelSelectionPage", "levelselection", "progression:start My_Levelselection1")]
    [InlineData("OpenInGame", "ingame", "progression:start My_InGame1")]
    [InlineData("ShowLevelCompletePage", "levelcomplete", "progression:complete My_LevelComplete2")]
    [InlineData("ShowLevelFailPage", "levelfail", "progression:fail My_LevelFail1")]
    public void APageButtonShowsItsPageAloneAndReportsIt(string operation, string page, string report)
    {
        using var game = BootAdTest();
        game.Click("startPanel/" + operation);
        Assert.Equal([report], PageReports(game));
        // Checks all six pages, so a page left open behind the new one fails the test too.
        foreach (var other in new[] { "menu", "upgrade", "levelselection", "ingame", "levelcomplete", "levelfail" })
            Assert.Equal(other == page, game.IsActive(other));
        Assert.False(game.Require("AdsCanvas").RequireComponent<Canvas>().Enabled);
        // The start panel's button can no longer be clicked once a page is open, and the harness
        // throws for it.
        Assert.Throws<HarnessException>(() => game.Click("startPanel/" + operation));

        game.Click(page + "/OpenMenuPage");
        Assert.True(game.IsActive("menu"));
        Assert.False(game.Require("AdsCanvas").RequireComponent<Canvas>().Enabled);
    }

    [Fact]
    public void EachLevelCompletePageReportsTheNextLevelAndArmsAnInterstitial()
    {
        using var game = BootAdTest();
        // Starting from 4, the press on the start panel reports 5 and the press on the page itself
        // reports 6, which is also the number left in levelnum.
        Dummy(game).levelnum = 4;
        game.Click("startPanel/ShowLevelCompletePage");
        game.Click("levelcomplete/ShowLevelCompletePage");
        Assert.Equal(["progression:complete My_LevelComplete5", "progression:complete My_LevelComplete6"], PageReports(game));
        Assert.Equal(6, Dummy(game).levelnum);
        // The interstitial is only scheduled at this point, as a timed call named ShowAd.
        Assert.Contains(game.Runtime.PendingTimedCalls, c => c.Name == "ShowAd");
    }

    [Fact]
    public void TheRateButtonOpensTheRatePrompt()
    {
        using var game = BootAdTest();
        game.Click("startPanel/RateClicked");
        Assert.True(game.IsActive("ratePopup"));
        Assert.Empty(PageReports(game));
    }

    [Fact]
    public void InterstitialsWaitForTheConfiguredLevelStartsAsInTheGame()
    {
        // With the index at 3, the two level starts below leave no interstitial to show, and the
        // third creates one at once.
        using var game = BootAdTest(TestDocuments.Config(("AdId_Details/MenuAdActive", "0"), ("ShowAdFrom/showAdFromIndex", "3")));
        game.Click("startPanel/OpenInGame");
        game.Click("ingame/OpenInGame");
        game.Advance(2);
        game.Click("ShowPrimaryInterstitial");
        Assert.Empty(game.ShownAds);
        Assert.Null(AdScript._instance!.interstitial);

        game.Click("ingame/OpenInGame");
        Assert.NotNull(AdScript._instance.interstitial);
        game.Advance(2);
        game.Click("ShowPrimaryInterstitial");
        Assert.Equal("primary", Assert.Single(game.ShownAds).Network);
        Assert.Equal("Showing primary interstitial", AdScript._instance.debugTxt!.Value);
    }

    [Fact]
    public void TheSecondaryButtonShowsEveryTimePastTheInterstitialGap()
    {
        using var game = BootAdTest();
        foreach (var _ in new[] { 1, 2 })
        {
            // The network fills its placement again a moment after each show.
            game.Advance(2);
            Assert.True(Platform.Ads.SecondaryAds.IsReady());
            game.Click("ShowSecondaryAd");
            game.Advance(3.1);
            game.Click("AdClose");
        }
        Assert.Equal(["secondary", "secondary"], game.ShownAds.Select(a => a.Network));
        // The flag must still be set after both shows, so showing a secondary ad does not use it
        // up.
        Assert.True(AdScript._instance!.istimerShowAd);
    }

    [Theory]
    [InlineData("RequestPrimaryInterstitial", "Primary interstitial requested")]
    [InlineData("InitializeThirdNetworkIds", "")]
    [InlineData("ValidateThirdNetworkAd", "")]
    [InlineData("ShowThirdNetworkRewardedVideo", "")]
    [InlineData("LoadThirdNetwork", "")]
    [InlineData("ShowThirdNetwork", "")]
    public void TheStatusOnlyButtonsLeaveTheAdManagerAsItWas(string button, string status)
    {
        using var game = BootAdTest();
        var ads = AdScript._instance!;
        // Tuples compare element by element, so one assertion after the click covers all six
        // values.
        var before = (ads.interstitial, ads.istimerShowAd, ads.adTimer, ads.requestOnlyOneTime, GameEnumsData.showAdFromIndex, GameEnumsData.adsOrder);
        var events = game.AnalyticsEvents.Count;
        // Count() is taken now, which fixes the number before the click can schedule anything.
        var calls = game.Runtime.PendingTimedCalls.Count();
        game.Click(button);
        Assert.Equal(before, (ads.interstitial, ads.istimerShowAd, ads.adTimer, ads.requestOnlyOneTime, GameEnumsData.showAdFromIndex, GameEnumsData.adsOrder));
        Assert.Equal(events, game.AnalyticsEvents.Count);
        Assert.Equal(calls, game.Runtime.PendingTimedCalls.Count());
        Assert.Empty(game.ShownAds);
        Assert.Equal(status, ads.debugTxt!.Value);
    }
}
