/*
 * Boots the game to its menu in a test harness, with a configuration document shaped for the case,
 * then finishes a level, clicks a button or calls Manager directly. The outcome is read back from
 * what the harness records: active popups, saved flags, opened links, shares and analytics events.
 * Tests that vary the connection do so only after boot, so the start itself is not affected.
 */
using VexloBike.Platform.App;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Ads.AdPlay;

namespace VexloBike.Game.Tests.Ads;

/// <summary>The rate and share prompts after listed levels, the prompts' own rule, rating, sharing and store links.</summary>
public class PromptAndLinkTests
{
    const string StorePage = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// Lists are level numbers joined by underscores, and a prompt also needs the player online.
    /// Level 6 matches the middle of 3_6_9 and opens the rate prompt; in 1_2_3_6 it stands fourth
    /// and the row expects no rate prompt, while the one-entry share list 6 does match.
    /// </summary>
    [Theory]
    [InlineData("3_6_9", "20_21_22", 6, true, true, false)]
    [InlineData("3_6_9", "20_21_22", 7, true, false, false)]
    [InlineData("3_6_9", "20_21_22", 6, false, false, false)]
    [InlineData("3_7_9", "7_10_12", 7, true, true, true)]
    [InlineData("1_2_3_6", "6", 6, true, false, true)]
    [InlineData("6", "20", 7, true, false, false)]
    [InlineData(null, null, 6, true, false, false)]
    public void ACompletedLevelOnTheListsOpensItsPromptsOneSecondLater(string? rateLevels, string? shareLevels, int level, bool online, bool rate, bool share)
    {
        using var game = BootToMenu(new HarnessOptions
        {
            ConfigXml = Document(("ShareUs/ShareLevelNum", shareLevels), ("RateUs/RateLevelNum", rateLevels)),
        });
        StartLevelFromMenu(game, level);
        game.Web.Online = online;
        Finish(game);
        // Steps of 0.9 and 0.2 seconds bracket the delay: nothing may be open at 0.9, and the
        // expected prompts must be there by 1.1.
        game.Advance(0.9);
        Assert.False(game.IsActive("ratePopup") || game.IsActive("sharePopup"));
        game.Advance(0.2);
        Assert.Equal((rate, share), (game.IsActive("ratePopup"), game.IsActive("sharePopup")));
        Assert.Contains(game.AnalyticsEvents, e => e.Kind == "progression:complete" && e.Names[0] == $"My_LevelComplete{level}");
    }

    /// <summary>
    /// The rule is done == 0 or online, so a player who has not done it yet sees the prompt even
    /// without a connection.
    /// </summary>
    [Theory]
    [InlineData("ratePopup", 0, false, true)]
    [InlineData("ratePopup", 1, false, false)]
    [InlineData("ratePopup", 1, true, true)]
    [InlineData("sharePopup", 0, false, true)]
    [InlineData("sharePopup", 1, false, false)]
    [InlineData("sharePopup", 1, true, true)]
    public void APromptIsHeldBackOnlyForAPlayerWhoHasDoneItAndIsOffline(string prompt, int done, bool online, bool opens)
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document() });
        game.Store.SetInt(prompt == "ratePopup" ? "ratedone" : "sharedone", done);
        game.Web.Online = online;
        if (prompt == "ratePopup") game.Click("rateBtn");
        else Manager.ShowSharePopup();
        Assert.Equal(opens, game.IsActive(prompt));
    }

    [Fact]
    public void RatingOpensTheGamesStorePageAndSharingSendsItsLink()
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document() });
        Manager.RateApp();
        Manager.Share();
        var page = StorePage + "com.vexlostudio.vexlobike";
        // One link only, though Share ran too: a share goes out through the Sharing service and
        // lands in Shares instead.
        Assert.Equal(new[] { page }, game.OpenedLinks);
        Assert.Equal((1, 1), (game.Store.GetInt("ratedone"), game.Store.GetInt("sharedone")));
        var share = Assert.Single(game.Shares);
        Assert.Equal(("android.intent.action.SEND", "text/plain"), (share.Action, share.Type));
        Assert.Equal(page, share.Extras[Sharing.ExtraSubject]);
        Assert.Equal("Vexlo Bike  -PLAY THIS AWESOME GAME. GET IT ON THE PLAYSTORE AT LINK : " + page, share.Extras[Sharing.ExtraText]);
    }

    [Fact]
    public void AStorePageThatDoesNotOpenOrAShareNotTakenCountsAsNeitherRatedNorShared()
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document() });
        // Both delegates throw, so the exceptions must be caught before they reach the test, and
        // the done flags may be written only once the launch or delivery has succeeded.
        game.Runtime.Services.Get<LinkOpener>().Launch = _ => throw new InvalidOperationException("no browser");
        game.Runtime.Services.Get<Sharing>().Deliver = _ => throw new InvalidOperationException("no share target");
        Manager.RateApp();
        Manager.Share();
        Assert.Equal((0, 0), (game.Store.GetInt("ratedone"), game.Store.GetInt("sharedone")));
        Assert.Empty(game.OpenedLinks);
        Assert.Empty(game.Shares);
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void TheMoreGamesPopupOpensOnlyWhenSwitchedOnAndOnline(int active, bool online, bool opens)
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document(("AdId_Details/MoreGameIconsActive", active.ToString())) });
        game.Web.Online = online;
        Manager.ShowMoreGames();
        Assert.Equal(opens, game.IsActive("moreGamesPopup"));
    }

    [Fact]
    public void TheStoreLinksOpenThisGameAndItsSibling()
    {
        using var game = BootToMenu(new HarnessOptions { ConfigXml = Document() });
        Manager.VexloBikeLink();
        Manager.VexloTracksLink();
        Assert.Equal(new[] { StorePage + "com.vexlostudio.vexlobike", StorePage + "com.vexlostudio.vexlotracks" }, game.OpenedLinks);
    }
}
