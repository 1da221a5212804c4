/*
 * Boots a game in the test harness, taps its promotion widgets and checks the store links opened,
 * the analytics reported and the panels left open. PromotionRun.ToMenu boots with a configuration
 * document and stops in the menu; ToIconScreen goes on from there to a small scene holding the
 * icons and the game-over button. Panels are reached through static instances such as
 * AdScript._instance, so a game has to be booted before they are read, and the tests dispose of it
 * at the end. Opened links collect in game.OpenedLinks in tap order.
 */
using VexloBike.Game.Ads;
using VexloBike.Game.Ads.HouseAds;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.App;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Ads.HouseAds;

/// <summary>The menu ad, the more-games popup, the icons and the game-over button: where each tap leads.</summary>
public class CrossPromotionTests
{
    /// <summary>
    /// Ends with the dot of the package prefix, so a test adds just the last part: Details +
    /// "megaramp" gives the page of com.vexlostudio.megaramp.
    /// </summary>
    const string Details = "https://play.google.com/store/apps/details?id=com.vexlostudio.";
    /// <summary>
    /// Has to be a constant because the icon tests join it to report names inside attributes, as in
    /// "MoreGamesIconClicked1PromotionScreen".
    /// </summary>
    const string IconScene = "PromotionScreen";

    /// <summary>A screen with the promotion widgets that result screens carry.</summary>
    static void RegisterIconScreen(GameRuntime runtime) =>
        runtime.Scenes.Register(IconScene, build => build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            HouseAdPanels.BuildMoreGamesIcons(canvas, -300, 0);
            HouseAdPanels.BuildGameOverAd(canvas, 300, 0);
        }));

    static GameHarness ToIconScreen(string config, IReadOnlyDictionary<string, byte[]>? served = null)
    {
        // The scene is registered in the setup step, which runs during boot, so it is known by the
        // time SceneLoader.Load asks for it by name.
        var game = PromotionRun.ToMenu(config, setup: RegisterIconScreen, served: served);
        SceneLoader.Load(IconScene);
        // One frame is run so the scene change has happened before its name is checked; a failed
        // load stops the test here, not at a later click.
        game.Frame();
        Assert.Equal(IconScene, game.Scene);
        return game;
    }

    /// <summary>
    /// Each picture the game ships with opens the game it shows (the art drew menu_ad.png with Mega Ramp
    /// Monsters, exit_ad.png with "Try Canyon Jump Pro", the two more-games pictures with Night Drift
    /// Legends and Desert Dune Buggy, the icons with Truck Rush and Loop Mania).
    /// </summary>
    [Fact]
    public void EachPictureOfTheShippedConfigurationOpensTheGameItShows()
    {
        // Boots without PromotionRun because ToMenu supplies a document of its own when given
        // none, and this test needs the links the game ships with. Setting firstTime to 1 skips
        // the privacy notice, as PromotionRun does.
        using var game = GameHarness.Boot(new HarnessOptions
        {
            Offline = true,
            Setup = runtime => runtime.Services.Get<Platform.Storage.KeyValueStore>().SetInt("firstTime", 1),
        });
        // The pictures are read from the game's folder in the background; the rest runs on game time.
        Assert.True(game.WaitUntilReal(() => AdScript._instance!.MenuAdImage!.HasPicture, 10), "the menu picture is read");
        Assert.True(game.RunUntil(() => game.IsActive("MenuAd"), 10));
        game.Click("MenuAdImageClick");
        // The tap has closed the menu ad, so the back key now reaches the menu and opens the exit
        // dialog. Its picture link leaves the dialog open, which is why "No" has to follow.
        game.PressBack();
        game.Click("ExitGameLink");
        game.Click("No");
        AdScript._instance!.ShowMoreGames();
        // The popup grows from a small scale when it opens; 0.6 seconds brings it to full size
        // before its buttons are clicked.
        game.Advance(0.6);
        game.Click("MoreGamesBtn1");
        game.Click("MoreGamesBtn2");
        game.Click("CloseBtn");
        game.Click("MoreGamesIcon1");
        game.Click("MoreGamesIcon2");
        // Comparing the whole list at once checks the order too, and fails if a tap opened
        // nothing, opened two pages or opened a neighbour's game.
        Assert.Equal(new[] { "megaramp", "canyonjump", "nightdrift", "dunebuggy", "truckrush", "motoloop" }.Select(g => Details + g), game.OpenedLinks);

        // Where the menu or exit picture is missing, its stand-in shows the same game.
        Assert.Same(HouseAdPicture(PackageId.megaramp), AdScript._instance.dummyMenuAd);
        // The comparison is by reference, so it also relies on ContentPictures.Load giving the
        // same object when one path is loaded twice.
        Assert.Same(HouseAdPicture(PackageId.canyonjump), AdScript._instance.dummyExitAd);
    }

    static Platform.Media.Picture? HouseAdPicture(PackageId game)
    {
        // A game's position in the house ad table is also its picture number. The lookup takes the
        // first match, and a game missing from the table would give -1.
        var index = HouseAdPanels.HouseAds.Select(a => a.Game).ToList().IndexOf(game);
        return ContentPictures.Load(HouseAdPanels.HouseAdPicturePath(index));
    }

    [Fact]
    public void AMenuAdTapOpensItsLinkReportsAndCloses()
    {
        // The menu picture is served under the name the game asks for, so the ad can appear within
        // the three seconds allowed below.
        using var game = PromotionRun.ToMenu(TestDocuments.MenuAd(1),
            served: new Dictionary<string, byte[]> { [PromotionRun.Server + "menu_ad.png"] = TestPictures.Bmp(64, 36) });
        Assert.True(game.RunUntil(() => game.IsActive("MenuAd"), 3));
        game.Click("MenuAdImageClick");
        Assert.Equal([Details + "megaramp"], game.OpenedLinks);
        Assert.Single(PromotionRun.Reports(game, "start", "MenuAdClicked"));
        // A tap on the menu ad closes it, unlike the more-games popup and the exit dialog, which
        // stay open after a tap.
        Assert.False(game.IsActive("MenuAd"));

        // Opened a second time to try the close button: the link count must stay at the one from
        // the tap above.
        PromotionRun.Open(game, AdScript._instance!.MenuAd);
        game.Click("CloseMenuAd");
        Assert.False(game.IsActive("MenuAd"));
        Assert.Single(game.OpenedLinks);
    }

    [Theory]
    [InlineData("MoreGamesBtn1", "nightdrift", "MoreGamesPopupClicked1MenuScene")]
    [InlineData("MoreGamesBtn2", "dunebuggy", "MoreGamesPopupClicked2MenuScene")]
    public void AMoreGamesPictureOpensItsLinkAndStaysOpen(string button, string game_, string report)
    {
        using var game = PromotionRun.ToMenu();
        PromotionRun.Open(game, AdScript._instance!.moreGamesPopup);
        // Read one frame after opening, when the growth has barely begun; a popup shown at full
        // size at once would fail here.
        Assert.InRange(game.Require("moreGamesPopup").Transform.LocalScale.X, 0f, 0.3f);
        game.Advance(0.6);
        Assert.Equal(1f, game.Require("moreGamesPopup").Transform.LocalScale.X, 3);
        game.Click(button);
        Assert.Equal([Details + game_], game.OpenedLinks);
        Assert.Single(PromotionRun.Reports(game, "start", report));
        Assert.True(game.IsActive("moreGamesPopup"));
        game.Click("CloseBtn");
        Assert.False(game.IsActive("moreGamesPopup"));
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("2", true)]
    public void TheIconsShowOnlyWhileTheConfigurationKeepsThemAndOnlyOneOpensThePopup(string iconsActive, bool shown)
    {
        // The three values part two rules: "0" hides the icons, "1" shows them and lets the popup
        // open, and "2" shows them but keeps the popup shut.
        using var game = ToIconScreen(TestDocuments.Config(("AdId_Details/MoreGameIconsActive", iconsActive), ("AdId_Details/MenuAdActive", "0")),
            new Dictionary<string, byte[]> { [PromotionRun.Server + "more_games_icon_1.png"] = TestPictures.Bmp(24, 24) });
        Assert.Equal(shown, game.IsActive("MoreGamesIcon"));
        var icons = MoreGamesIcon.instance!;
        // Just the first icon picture is served, 24 pixels wide. The second has nothing to load
        // and must stay without a picture, not borrow the first one's.
        Assert.Equal(24, icons.mgIconImg_1!.Picture?.Width);
        Assert.False(icons.mgIconImg_2!.HasPicture);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.vexlostudio.truckrush", icons.mgIconBundleId_1);
        AdScript._instance!.ShowMoreGames();
        Assert.Equal(iconsActive == "1", game.IsActive("moreGamesPopup"));
    }

    [Theory]
    [InlineData("MoreGamesIcon1", "truckrush", "MoreGamesIconClicked1" + IconScene)]
    [InlineData("MoreGamesIcon2", "motoloop", "MoreGamesIconClicked2" + IconScene)]
    public void AnIconTapOpensItsGame(string icon, string game_, string report)
    {
        using var game = ToIconScreen(TestDocuments.MenuAd(0));
        game.Click(icon);
        Assert.Equal([Details + game_], game.OpenedLinks);
        Assert.Single(PromotionRun.Reports(game, "start", report));
    }

    [Fact]
    public void TheGameOverButtonOpensTheDuneBuggyPageAndNamesTheScreen()
    {
        using var game = ToIconScreen(TestDocuments.MenuAd(0));
        game.Click("GameOverAdLink");
        Assert.Equal([Details + "dunebuggy"], game.OpenedLinks);
        // This report carries the scene as a second name, whereas the icon reports join it to the
        // end of the first. Reports matches on the first name alone, so the scene is checked
        // separately.
        var report = Assert.Single(PromotionRun.Reports(game, "complete", "GameOverAdClicked :"));
        Assert.Equal(IconScene, report.Names[1]);
    }

    [Theory]
    [InlineData("com.vexlostudio.megaramp", true)]
    [InlineData("com.vexlostudio.skyramp", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheInstalledAppCheckAsksTheDevice(string? package, bool installed)
    {
        using var game = ToIconScreen(TestDocuments.MenuAd(0));
        // A single package is installed, so the other well-formed name has to come back false, as
        // do the empty and the null one.
        game.Runtime.Services.Get<InstalledApps>().Install("com.vexlostudio.megaramp");
        Assert.Equal(installed, MoreGamesIcon.instance!.IsAppInstalled(package));
    }

    [Theory]
    [InlineData("MenuAd/MenuAdImgLink", "javascript:alert(1)", "MenuAd", "MenuAdImageClick")]
    [InlineData("MenuAd/MenuAdImgLink", null, "MenuAd", "MenuAdImageClick")]
    [InlineData("ExitAd/ExitAdImgLink", "file:///etc/passwd", "exitPopUp", "ExitGameLink")]
    [InlineData("ExitAd/ExitAdImgLink", "market://details?id=com.vexlostudio.skyramp", "exitPopUp", "ExitGameLink")]
    [InlineData("MoreGames/MoreGamesImageLink1", "ftp://files.example.com/game.apk", "moreGamesPopup", "MoreGamesBtn1")]
    [InlineData("MoreGames/MoreGamesImageLink2", "  ", "moreGamesPopup", "MoreGamesBtn2")]
    public void ALinkThatIsNotAWebAddressOpensNothingButTheTapIsStillReported(string setting, string? link, string panel, string button)
    {
        // The menu ad is switched off so that it does not open by itself over the panel under
        // test; the panel is then opened directly.
        using var game = PromotionRun.ToMenu(TestDocuments.Config(("AdId_Details/MenuAdActive", "0"), (setting, link)));
        var ads = AdScript._instance!;
        // Attribute arguments cannot hold panels that exist only after boot, so the data names
        // them and the name is turned into an object here.
        PromotionRun.Open(game, panel switch { "MenuAd" => ads.MenuAd, "exitPopUp" => ads.exitPopUp, _ => ads.moreGamesPopup });
        game.Advance(0.6);
        // Counted after the panel is open and just before the tap, so reports made by the boot are
        // left out and the tap must add exactly one.
        var reportsBefore = game.AnalyticsEvents.Count;
        game.Click(button);
        Assert.Empty(game.OpenedLinks);
        Assert.Equal(reportsBefore + 1, game.AnalyticsEvents.Count);
        // A null link is left out of the log check: for it the test asks only that nothing opens
        // and the tap is reported.
        if (link is not null) Assert.Contains(game.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("link refused"));
    }

    // A link from the document as long as 150,000 characters cannot be handed to the system's opener (and
    // would fill the log): past the limit it is refused, and the log names it briefly.
    [Theory]
    [InlineData(LinkOpener.MaxLength, true)]
    [InlineData(LinkOpener.MaxLength + 1, false)]
    [InlineData(150_000, false)]
    public void ALinkOverTheLengthLimitOpensNothingAndIsLoggedShort(int length, bool opened)
    {
        var start = Details + "skyramp&referrer=";
        // Pads with "x" up to exactly the wanted length, so the first two cases sit on either side
        // of the limit: MaxLength characters still open, one more is refused.
        var link = start + new string('x', length - start.Length);
        using var game = PromotionRun.ToMenu(TestDocuments.Config(("AdId_Details/MenuAdActive", "0"), ("ExitAd/ExitAdImgLink", link)));
        PromotionRun.Open(game, AdScript._instance!.exitPopUp);
        game.Advance(0.6);
        game.Click("ExitGameLink");
        Assert.Equal(opened ? [link] : [], game.OpenedLinks);
        // The warning gives the link's length in place of its full text, for example "link refused
        // (150000 characters", which is how it stays under the size checked next.
        if (!opened) Assert.Contains(game.Log, e => e.Level == LogLevel.Warning && e.Message.Contains($"link refused ({length} characters"));
        Assert.DoesNotContain(game.Log, e => e.Message.Length > 1000);
    }
}
