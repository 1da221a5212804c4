/*
 * Runs the game from the Boot scene to MenuScene on the harness's clock and checks how long that
 * takes and what the configuration document left behind. SecondsToMenu does the timing, so it has
 * to be called straight after boot; the expected figure is five seconds unless the menu house ad
 * is switched on. Tests vary the network, the document and the pictures served, then read the
 * outcome from the static instances of the reader and the ad script, the data folder and the
 * popups.
 */
using VexloBike.Game.Ads;
using VexloBike.Game.Config;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Boot;

/// <summary>From the boot scene to the main menu: the fixed waits after the configuration download.</summary>
public class BootGateTests
{
    const string MenuPicture = "https://config.harness.test/menu_ad.png";

    static double SecondsToMenu(GameHarness game)
    {
        Assert.Equal("Boot", game.Scene);
        var start = game.Time;
        // Gives up after 20 seconds of game time, which leaves room for the longest expected wait
        // of 14.
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20), "the menu opens");
        return game.Time - start;
    }

    [Fact]
    public void WithoutNetworkTheMenuOpensFiveSecondsAfterTheFailedDownloadAndNoHouseAdShows()
    {
        using var game = GameHarness.Boot(new HarnessOptions { Online = false });
        Assert.InRange(SecondsToMenu(game), 4.95, 5.1);
        // Where a house ad is switched on it appears 1.1 to 1.3 seconds after the menu, so three
        // seconds is enough to tell that none is coming.
        game.Advance(3);
        Assert.False(game.IsActive("MenuAd"));
        Assert.Equal(0, OrvaneXMLReader.mee!.MenuAdActive);
        Assert.False(File.Exists(Path.Combine(game.DataDir, "AdsetupXML.xml")));
    }

    [Fact]
    public void OfflineTheBundledConfigurationIsReadAndItsHouseAdsAndTestAdsShow()
    {
        // A saved firstTime of 1 marks the privacy notice as accepted; otherwise it would lie over
        // the menu and block the clicks below.
        using var game = GameHarness.Boot(new HarnessOptions
        {
            Offline = true,
            Setup = runtime => runtime.Services.Get<Platform.Storage.KeyValueStore>().SetInt("firstTime", 1),
        });
        // The document and its pictures are read from the game's folder in the background.
        Assert.True(game.WaitUntilReal(() => AdScript._instance!.MenuAdImage!.HasPicture, 10), "the menu picture is read");
        Assert.True(game.RunUntil(() => game.IsActive("MenuAd"), 10), "the menu house ad shows");
        Assert.Equal("MenuScene", game.Scene);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "AdsetupXML.xml")));
        Assert.Equal(1, OrvaneXMLReader.mee!.internalAdsActive);
        game.Click("CloseMenuAd");

        game.PressBack();
        Assert.True(game.IsActive("exitPopUp"));
        Assert.True(AdScript._instance!.ExitAdImage!.HasPicture);
        game.Click("No");
        game.Advance(1);
        AdScript._instance.ShowRewardedVideo();
        game.Frame();
        Assert.True(game.IsActive("TestAd"));

        // The web stays out of reach, the scripted server's too.
        Assert.Equal("no network", game.Web.GetText(GameHarness.ConfigAddress).Error);
    }

    /// <summary>
    /// Switched off, the menu opens at 5 seconds. Switched on, the gate waits for the picture: 6
    /// seconds when it is served, 14 when it is not, and the ad then still shows, with the script's
    /// dummyMenuAd picture.
    /// </summary>
    [Theory]
    [InlineData(0, true, 5.0, false)]
    [InlineData(1, true, 6.0, true)]
    [InlineData(1, false, 14.0, true)]
    public void TheGateWaitsForTheMenuHouseAdOnlyWhenItIsSwitchedOn(int menuAdActive, bool pictureServed, double seconds, bool adShown)
    {
        using var game = GameHarness.Boot(new HarnessOptions
        {
            ConfigXml = TestDocuments.MenuAd(menuAdActive),
            Served = pictureServed ? new Dictionary<string, byte[]> { [MenuPicture] = TestPictures.Bmp(64, 36) } : null,
        });
        Assert.InRange(SecondsToMenu(game), seconds - 0.05, seconds + 0.1);

        game.Advance(1.1);
        Assert.False(game.IsActive("MenuAd"));
        game.Advance(0.2);
        Assert.Equal(adShown, game.IsActive("MenuAd"));
        if (!adShown) return;
        var image = AdScript._instance!.MenuAdImage!;
        Assert.True(image.HasPicture);
        // The width tells the two pictures apart: 64 is that of the served bitmap.
        Assert.Equal(pictureServed ? 64 : AdScript._instance.dummyMenuAd!.Width, image.Picture!.Width);
    }

    [Fact]
    public void TheSavedCopyHoldsTheLastDownloadedDocument()
    {
        // Both runs share this folder, so the second has to overwrite what the first saved. The
        // random name keeps test runs apart, and the finally block removes the folder even when an
        // assertion fails.
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var description in new[] { "first document", "second document" })
            {
                var doc = TestDocuments.Config(("RateUs/RateDescription", description));
                using var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, ConfigXml = doc });
                game.Advance(1);
                Assert.Equal(description, OrvaneXMLReader.mee!.RateDescriptionText);
            }
            Assert.Contains("second document", File.ReadAllText(Path.Combine(dataDir, "AdsetupXML.xml")));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Theory]
    [InlineData("<NotOrvane><MenuAd/></NotOrvane>")]
    [InlineData("this is not xml")]
    [InlineData("")]
    public void AnUnreadableDocumentStillLetsTheGateRun(string document)
    {
        using var game = GameHarness.Boot(new HarnessOptions { ConfigXml = document });
        Assert.InRange(SecondsToMenu(game), 4.95, 5.1);
    }

    [Fact]
    public void AMisspeltFirstAttributeReadsNothingAndFetchesNoPicture()
    {
        // The expected attribute is dropped and one spelled with a capital U put in its place. The
        // picture is served all the same, so its absence comes from the reading and not from the
        // download. MenuAdActive, which belongs to another element, reads 0 as well, and so the
        // gate keeps to five seconds.
        var doc = TestDocuments.Config(("MenuAd/MenuAdImageurl", null), ("MenuAd/MenuAdImageUrl", "menu_ad.png"));
        using var game = GameHarness.Boot(new HarnessOptions
        {
            ConfigXml = doc,
            Served = new Dictionary<string, byte[]> { [MenuPicture] = TestPictures.Bmp(8, 8) },
        });
        Assert.InRange(SecondsToMenu(game), 4.95, 5.1);
        Assert.Null(OrvaneXMLReader.mee!.MenuAdImageUrl);
        Assert.Equal(0, OrvaneXMLReader.mee.MenuAdActive);
        Assert.False(AdScript._instance!.MenuAdImage!.HasPicture);
    }

    [Fact]
    public void ADocumentThatStopsAtTheRateListFetchesOnlyTheEarlierPictures()
    {
        var pictures = new[] { "menu_ad.png", "exit_ad.png", "more_games_1.png", "more_games_icon_1.png" }
            .ToDictionary(name => "https://config.harness.test/" + name, _ => TestPictures.Bmp(8, 8));
        // The doubled underscore in 4__8 leaves an empty entry, and the reading stops there. All
        // four pictures are served, so the two that stay unset were not reached by the reading.
        using var game = GameHarness.Boot(new HarnessOptions
        {
            ConfigXml = TestDocuments.Config(("RateUs/RateLevelNum", "4__8"), ("AdId_Details/MenuAdActive", "0")),
            Served = pictures,
        });
        Assert.InRange(SecondsToMenu(game), 4.95, 5.1);
        var ads = AdScript._instance!;
        Assert.True(ads.MenuAdImage!.HasPicture);
        Assert.True(ads.ExitAdImage!.HasPicture);
        Assert.False(ads.MoreGamesImg1!.HasPicture);
        Assert.Null(OrvaneXMLReader.mee!.moreGamesIcon1Sprite);
    }

    [Fact]
    public void TheStartUpProgressionEventIsSent()
    {
        using var game = GameHarness.Boot();
        game.Advance(0.1);
        Assert.Contains(game.AnalyticsEvents, e => e.Kind == "progression:start" && e.Names.SequenceEqual(new[] { "AdscriptScene", "GameOpened" }));
    }
}
