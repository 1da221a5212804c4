/*
 * Plays the gift page through the harness: its captions, the three one-time actions, the rewarded
 * video, the share button, the slide and the close button. Tests boot to the menu with PromptGame,
 * open the page and then read the outcome from the screen and from the key-value store, where each
 * action keeps a text flag beside the totalCoins number. Tests about saved flags use a data folder
 * of their own and delete it at the end. The gift buttons can be clicked only once the panel has
 * slid up, so most tests go through OpenGifts first.
 */
using VexloBike.Game.Engagement;
using VexloBike.Platform.UI;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Engagement.PromptGame;

namespace VexloBike.Game.Tests.Engagement;

public class GiftPageTests
{
    /// <summary>
    /// Looked up afresh on each use, so after a second boot it follows the current ad manager. It
    /// needs a booted game, since AdManager throws when there is none.
    /// </summary>
    static GiftHandler Page => AdManager.freeGiftPopUp!.GetComponent<GiftHandler>()!;

    /// <summary>Opens the gift page and slides its gift panel into view.</summary>
    static void OpenGifts(GameHarness game)
    {
        Open(game, AdManager.freeGiftPopUp);
        game.Click("FreeGiftBtn");
        // The slide takes a third of a second, so 0.35 s leaves the panel at rest and its buttons
        // within reach.
        game.Advance(0.35);
    }

    static bool Interactable(GameHarness game, string button) => game.Require(button).GetComponent<Button>()!.Interactable;

    [Fact]
    public void TheCaptionsAnnounceTheCoinsOfEachActionAsSetOnThePage()
    {
        using var game = BootToMenu();
        // Set before the page opens, so the Like caption must show 250 while the other captions
        // keep the page's own amounts. A caption with a fixed text would fail here.
        Page.fbLikeCoins = 250;
        OpenGifts(game);
        Assert.Equal("Like and Earn 250 Coins.", game.Text("likeText"));
        Assert.Equal("Share and Earn 1000 Coins.", game.Text("shareText"));
        Assert.Equal("Subscribe and Earn 1000 Coins.", game.Text("subscribeText"));
        Assert.Equal("Watch and Earn 500 Coins.", game.Text("videoText"));
        foreach (var button in new[] { "Like", "Share", "Subscribe" })
        {
            Assert.True(Interactable(game, button));
            Assert.False(game.IsActive(button + "/done"));
        }
    }

    [Theory]
    [InlineData("Like", "isFbLike", "https://www.facebook.com/vexlostudio")]
    [InlineData("Subscribe", "isSubscribe", "https://www.youtube.com/@vexlostudio")]
    [InlineData("Share", "isShare", null)] // the game's link is shared
    public void EachOneTimeActionPaysItsCoinsOnceAndStaysDoneOnLaterRuns(string button, string key, string? link)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first run is disposed before the second boots on the same folder, so the second
            // can know of the action only from what was saved.
            using (var game = BootToMenu(dataDir: dataDir))
            {
                OpenGifts(game);
                game.Click(button);

                Assert.Equal("true", game.Store.GetString(key));
                Assert.Equal(1000, game.Store.GetInt("totalCoins"));
                Assert.Equal("1000", game.Text("totalCoinsText"));
                Assert.False(Interactable(game, button));
                Assert.True(game.IsActive(button + "/done"));
                // Share has no link to open: it expects an empty list of links and one share,
                // where Like and Subscribe expect their link and no share.
                string[] opened = link is null ? [] : [link];
                Assert.Equal(opened, game.OpenedLinks);
                Assert.Equal(link is null ? 1 : 0, game.Shares.Count);

                // Calls the handler directly, past the disabled button, so the handler's own check
                // is tested: a second payment would make the total 2000.
                Page.Gifts(button); // the same action once more pays nothing
                Assert.Equal(1000, game.Store.GetInt("totalCoins"));
            }
            using (var again = BootToMenu(dataDir: dataDir))
            {
                OpenGifts(again);
                Assert.False(Interactable(again, button));
                Assert.True(again.IsActive(button + "/done"));
                // Each action has its own flag, so doing one must leave the other two open.
                foreach (var other in new[] { "Like", "Share", "Subscribe" }.Where(b => b != button))
                    Assert.True(Interactable(again, other));
            }
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Theory]
    [InlineData("Like", "isFbLike")]
    [InlineData("Subscribe", "isSubscribe")]
    [InlineData("Share", "isShare")]
    public void AnActionThatDidNotHappenPaysNothingAndCanBeTriedAgain(string button, string key)
    {
        using var game = BootToMenu();
        var links = game.Runtime.Services.Get<Platform.App.LinkOpener>();
        var sharing = game.Runtime.Services.Get<Platform.App.Sharing>();
        // Both ways out are made to throw whichever button is under test, so the one that button
        // uses is sure to fail.
        links.Launch = _ => throw new InvalidOperationException("no browser");
        sharing.Deliver = _ => throw new InvalidOperationException("no share target");
        OpenGifts(game);

        game.Click(button);
        // The flag must hold the text "false" after a failed try; a flag set before the launch
        // succeeded would lose the player the reward for good.
        Assert.Equal("false", game.Store.GetString(key));
        Assert.Equal(0, game.Store.GetInt("totalCoins"));
        Assert.True(Interactable(game, button));
        Assert.False(game.IsActive(button + "/done"));
        Assert.Empty(game.OpenedLinks);
        Assert.Empty(game.Shares);
        // The player is told that nothing opened, rather than left with a button that seems dead.
        Assert.True(game.IsActive(Toast.ObjectName));
        Assert.Equal(button == "Share" ? Game.ScreenKit.DeviceWords.NoShare : Game.ScreenKit.DeviceWords.NoBrowser, game.Text(Toast.ObjectName + "/box/message"));

        // With the throwing delegates removed, the same click on the same page goes through and
        // the total rises from 0 to 1000.
        links.Launch = null;
        sharing.Deliver = null;
        game.Click(button);
        Assert.Equal("true", game.Store.GetString(key));
        Assert.Equal(1000, game.Store.GetInt("totalCoins"));
        Assert.False(Interactable(game, button));
    }

    /// <summary>
    /// The comparison is exact and minds case: "True", which is what bool.ToString() gives, leaves
    /// the action open, so code that writes the flag must store lower-case "true".
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    [InlineData("false", false)]
    public void OnlyAFlagStoredExactlyAsTrueMarksItsActionDone(string stored, bool done)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The store is closed before the boot, so the game reads the flag as an earlier run
            // would have left it.
            using (var store = Platform.Storage.KeyValueStore.Open(dataDir)) store.SetString("isFbLike", stored);
            using var game = BootToMenu(dataDir: dataDir);
            OpenGifts(game);
            Assert.Equal(!done, Interactable(game, "Like"));
            Assert.Equal(done, game.IsActive("Like/done"));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Fact]
    public void TheShareButtonSharesTheGameWithoutTouchingTheGiftFlag()
    {
        using var game = BootToMenu();
        Open(game, AdManager.freeGiftPopUp);
        game.Click("ShareMenu");
        SharePromptTests.AssertSharedTheGame(game);
        Assert.Equal("false", game.Store.GetString("isShare"));
        // Checks that the key is absent, which is stricter than a total of 0: this button must not
        // write to the coins at all.
        Assert.False(game.Store.HasKey("totalCoins"));
    }

    [Theory]
    [InlineData("like")]
    [InlineData("LIKE")]
    [InlineData("Like ")]
    [InlineData("closebtn")]
    [InlineData("")]
    public void ANameThatIsNotExactlyAButtonsDoesNothing(string name)
    {
        using var game = BootToMenu();
        OpenGifts(game);
        // Passed straight to the handler, as no button bears these names. Wrong case, a trailing
        // space and an empty name must all be ignored, and "closebtn" must not close the page.
        Page.Gifts(name);
        game.Frame();
        Assert.True(game.IsActive("freeGiftPopUp"));
        Assert.Empty(game.OpenedLinks);
        Assert.Equal("false", game.Store.GetString("isFbLike"));
        Assert.False(game.Store.HasKey("totalCoins"));
    }

    [Fact]
    public void TheFreeGiftButtonSlidesTheGiftPanelUpInAThirdOfASecond()
    {
        using var game = BootToMenu();
        Open(game, AdManager.freeGiftPopUp);
        var panel = game.Require("freeGiftPopUp/popup").Transform;
        Assert.Equal(-760f, panel.LocalPosition.Y);
        // The panel still lies 760 below its place, so the harness refuses the click; the same
        // click at the end succeeds once the panel is up.
        Assert.Throws<HarnessException>(() => game.Click("Like"));

        game.Click("FreeGiftBtn");
        game.Advance(0.15);
        // At a steady pace the panel would be near -418 after 0.15 s of a 0.333 s slide. The wide
        // range allows for easing but fails a panel that jumps or has not moved.
        Assert.InRange(panel.LocalPosition.Y, -500f, -260f);
        game.Advance(0.2);
        Assert.Equal(0f, panel.LocalPosition.Y);
        Assert.Equal(0f, panel.LocalPosition.X);
        game.Click("Like");
    }

    [Fact]
    public void TheCloseButtonStaysOnTopOfTheGiftPanelAndHidesThePage()
    {
        using var game = BootToMenu();
        OpenGifts(game);
        game.Click("CloseBtn");
        Assert.False(game.IsActive("freeGiftPopUp"));
    }

    [Theory]
    [InlineData(true, 500)]
    [InlineData(false, 0)]
    public void TheVideoButtonPaysItsAnnouncedCoinsOnlyForAVideoWatchedToTheEnd(bool watched, int coins)
    {
        // Passing a document is what makes BootToMenu start online; without one the run is
        // offline.
        using var game = BootToMenu(TestDocuments.Config(("AdId_Details/MenuAdActive", "0")));
        OpenGifts(game);
        game.Click("WatchVideo");
        var ad = Assert.Single(game.ShownAds);
        Assert.Equal("rewarded", ad.Kind);
        if (watched)
        {
            // The watched case lets 5.1 s pass before closing the ad, while the other skips it at
            // once.
            game.Advance(5.1);
            game.Click("AdClose");
        }
        else game.Click("AdSkip");
        // Gives a late reward time to arrive, so the 0 expected after a skip is not merely read
        // too early.
        game.Advance(1);

        Assert.Equal(coins, game.Store.GetInt("totalCoins"));
        Assert.Equal("false", game.Store.GetString("isShare"));
        Assert.True(game.IsActive("freeGiftPopUp"));
    }
}
