/*
 * Opens the house interstitial with a chosen random draw and checks the picture, caption, link,
 * report and close button that follow from it. The draw replaces the game's Random service during
 * boot, so it is in place before the panel opens and asks for a number. The drawn number indexes
 * HouseAdPanels.HouseAds, the table that ties picture, caption and game together. The last two
 * tests check that table itself, against the package identifiers and against the caption list
 * shipped with the art.
 */
using VexloBike.Game.Ads;
using VexloBike.Game.Ads.HouseAds;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Ads.HouseAds;

/// <summary>The house interstitial: which game it shows, where a tap leads, and when it can be closed.</summary>
public class HouseInterstitialTests
{
    const string Store = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// The caller owns the returned game and has to dispose of it; the handler is read after the
    /// panel opens.
    /// </summary>
    static (GameHarness Game, InternalAdHandler Handler) OpenWithDraw(FixedDraw draw)
    {
        var game = PromotionRun.ToMenu(draws: draw);
        PromotionRun.Open(game, AdScript._instance!.internalAdPopup);
        return (game, InternalAdHandler.Instance!);
    }

    /// <summary>
    /// A draw of 4 lands on this game's own entry, so 5 is shown and its game opens; the other
    /// draws are used as they are.
    /// </summary>
    [Theory]
    [InlineData(4, 5, "com.vexlostudio.rainrally")]      // our own picture gives way to the next one
    [InlineData(0, 0, "com.vexlostudio.truckrush")]
    [InlineData(2, 2, "com.vexlostudio.nightdrift")]
    [InlineData(8, 8, "com.vexlostudio.canyonjump")]
    [InlineData(11, 11, "com.pellmargames.neoncitystunts")]
    [InlineData(14, 14, "com.vexlostudio.rooftopmoto")]
    [InlineData(15, 15, "com.vexlostudio.stormchaser")]   // the last picture leads to its game too
    public void TheDrawnPictureShowsWithItsCaptionAndATapOpensItsGame(int draw, int shown, string? package)
    {
        var random = new FixedDraw(draw);
        var (game, handler) = OpenWithDraw(random);
        using var _ = game;
        // The upper bound of a draw is exclusive, so asking for the table's full count is what
        // lets the last picture come up.
        Assert.Equal(HouseAdPanels.HouseAds.Count, random.AskedMax);
        Assert.Equal(shown, InternalAdHandler.internalAdIndex);
        Assert.Same(handler.internalAdSprites[shown], handler.internalAd!.Picture);
        Assert.True(handler.internalAd.HasPicture);
        Assert.Equal(HouseAdPanels.HouseAds[shown].Caption, game.Text("motivationalText"));

        game.Advance(0.6);
        game.Click("AdClick");
        Assert.Equal(package is null ? [] : [Store + package], game.OpenedLinks);
        // The report ends with the index shown, not the one drawn: a draw of 4 reports
        // "My_InternalAdClicked5".
        Assert.Single(PromotionRun.Reports(game, "complete", "My_InternalAdClicked" + shown));
        Assert.True(game.IsActive("internalAdPopup"), "a tap leaves the panel open");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCloseButtonAppearsAfterTwoSecondsEvenWhenTheGameFreezesMeanwhile(bool pauseFreezes)
    {
        var (game, handler) = OpenWithDraw(new FixedDraw(1));
        using var _ = game;
        Assert.InRange(handler.bg!.Color.A, 0f, 0.05f);
        game.Advance(1);
        // The pause menu asks for an ad and freezes the game a second later.
        if (pauseFreezes) GameTime.TimeScale = 0;
        game.Advance(0.1);
        Assert.Equal(1f, handler.bg.Color.A, 2);
        Assert.Equal(1f, handler.adCard!.Transform.LocalScale.X, 2);

        game.Advance(0.7);
        // At 1.8 seconds the button cannot be clicked yet and the harness throws; the next 0.8
        // seconds bring the total to 2.6, past the two-second wait.
        Assert.Throws<HarnessException>(() => game.Click("closeBtn"));
        game.Advance(0.8);
        game.Click("closeBtn");
        Assert.False(game.IsActive("internalAdPopup"));
        Assert.Empty(game.OpenedLinks);
    }

    [Fact]
    public void EachOpeningDrawsAgainAndATapRefersToThePictureOnShow()
    {
        // Two different numbers show that the second opening draws afresh: the tap must follow 9,
        // not the 3 of the first opening.
        var random = new SequenceDraw(3, 9);
        using var game = PromotionRun.ToMenu(draws: random);
        var popup = AdScript._instance!.internalAdPopup;
        PromotionRun.Open(game, popup);
        game.Advance(2.6);
        game.Click("closeBtn");
        PromotionRun.Open(game, popup);
        game.Advance(0.6);
        game.Click("AdClick");
        Assert.Equal([Store + "com.vexlostudio.frostridge"], game.OpenedLinks);
        Assert.Equal(HouseAdPanels.HouseAds[9].Caption, game.Text("motivationalText"));
    }

    [Fact]
    public void OurOwnGameIsTheFifthPictureAndItsEntryIsThisGamesIdentifier()
    {
        Assert.Equal(19, Enum.GetValues<PackageId>().Length);
        // The package number and the picture's place in the table are separate numberings: this
        // game is 11 in the first and OwnHouseAd in the second.
        Assert.Equal(GameSetup.Identifier, StudioStore.PackageIdentifier((PackageId)11));
        Assert.Equal(GameSetup.ProductName, HouseAdPanels.HouseAds[HouseAdPanels.OwnHouseAd].Title);
        Assert.Equal(Store + GameSetup.Identifier, HouseAdPanels.LinkOf(HouseAdPanels.OwnHouseAd));
    }

    /// <summary>
    /// What each shipped picture shows (the art's own list, "number|title|caption") is what the table says,
    /// and a tap on it opens that game: its package is the title's name, spelt without spaces.
    /// </summary>
    [Fact]
    public void EveryPictureOpensTheGameItShows()
    {
        // Line i of the list has to describe picture i, because the loop below pairs them by
        // position and does not read the number in the first column.
        var shown = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Content", "HouseAds", "captions.txt"))
            .Select(line => line.Split('|')).ToArray();
        Assert.Equal(HouseAdPanels.HouseAds.Count, shown.Length);
        for (var i = 0; i < shown.Length; i++)
        {
            var ad = HouseAdPanels.HouseAds[i];
            Assert.Equal((shown[i][1], shown[i][2]), (ad.Title, ad.Caption));
            var link = HouseAdPanels.LinkOf(i)!;
            // Takes what follows the last dot of the link, so "id=com.vexlostudio.rainrally"
            // leaves "rainrally".
            var package = link[(link.LastIndexOf('.') + 1)..];
            // The package may be just part of the title: "motoloop" is found in "motoloopmania",
            // made from "Moto Loop Mania".
            Assert.Contains(package, ad.Title.Replace(" ", "").ToLowerInvariant());
        }
        // No game may appear twice, or a lookup by game would find just the first of its pictures.
        Assert.Equal(HouseAdPanels.HouseAds.Count, HouseAdPanels.HouseAds.Select(a => a.Game).Distinct().Count());
    }

    /// <summary>
    /// Hands out the given numbers in turn and starts over after the last. It overrides the
    /// two-argument Next alone, so other kinds of draw stay random.
    /// </summary>
    sealed class SequenceDraw(params int[] values) : Random
    {
        int next;
        public override int Next(int minValue, int maxValue) => values[next++ % values.Length];
    }
}
