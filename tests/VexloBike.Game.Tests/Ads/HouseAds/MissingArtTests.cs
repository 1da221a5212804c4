/*
 * Runs the game with an empty content folder and checks that the house interstitial, exit dialog
 * and menu ad fall back to cards with text. The folder is swapped in during boot, before any panel
 * looks for its picture, and deleted once the game has been disposed of.
 */
using VexloBike.Game.Ads;
using VexloBike.Game.Ads.HouseAds;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Tests.Ads.HouseAds;

/// <summary>A build without the bundled pictures: every promotion still shows a readable card.</summary>
public class MissingArtTests
{
    [Fact]
    public void WithoutPicturesThePanelsShowColouredCardsWithTheirTexts()
    {
        // The fresh identifier gives each run its own folder, which is therefore empty and not
        // shared with a test running alongside.
        var emptyContent = Path.Combine(Path.GetTempPath(), "vexlo-no-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(emptyContent);
        try
        {
            // The draw of 7 fixes which table entry supplies the card colour, title and caption
            // checked below. Only ContentDir is changed in the start options.
            using var game = PromotionRun.ToMenu(draws: new FixedDraw(7), setup: runtime =>
                runtime.Services.Set(runtime.Services.Get<GameStartOptions>() with { ContentDir = emptyContent }));
            var ads = AdScript._instance!;

            PromotionRun.Open(game, ads.internalAdPopup);
            var handler = InternalAdHandler.Instance!;
            Assert.False(handler.internalAd!.HasPicture);
            Assert.Equal(Color.FromHex(HouseAdPanels.HouseAds[7].Card), handler.internalAd.Color);
            Assert.Equal("Moto Loop Mania", game.Text("cardTitle"));
            Assert.True(game.IsActive("cardTitle"));
            Assert.Equal("Loop it, flip it, land it.", game.Text("motivationalText"));
            // Waits past the two seconds before the close button appears.
            game.Advance(2.6);
            game.Click("closeBtn");

            PromotionRun.Open(game, ads.exitPopUp);
            Assert.Null(ads.dummyExitAd);
            Assert.True(game.IsActive("ExitAdImage/cardCaption"));
            game.Click("No");

            ads.ShowMenuAd();
            game.Frame();
            Assert.True(game.IsActive("MenuAdImage/cardCaption"));
            game.Click("CloseMenuAd");
        }
        finally { Directory.Delete(emptyContent, recursive: true); }
    }
}
