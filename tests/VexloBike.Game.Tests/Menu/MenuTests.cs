/*
 * Checks the main menu after a full boot: the vehicle on its stage, the wallet, the first values
 * put into the store, the gift countdown and the way to the vehicle screen. BootToMenu brings each
 * test to a settled menu. LeaveAndComeBack makes the menu open once more in the same session,
 * which is what moves the countdown. Stored progress is read back through game.Store by its
 * literal key names.
 */
using VexloBike.Game.Menu;
using VexloBike.Game.Loading;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Menu;

public class MenuTests
{
    /// <summary>
    /// Give a folder to start from progress already stored there. The privacy popup is closed only
    /// if it is up, leaving the menu's buttons free to click; the caller disposes the harness.
    /// </summary>
    static GameHarness BootToMenu(string? dataDir = null)
    {
        var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
        game.Advance(1.5);
        if (game.IsActive("privacyPopup")) game.Click("CloseMe");
        return game;
    }

    /// <summary>Menu, play, the vehicle screen, back to the menu: a second opening.</summary>
    static void LeaveAndComeBack(GameHarness game)
    {
        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        game.Click("BackClick");
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 1));
        game.Advance(1);
    }

    /// <summary>The vehicle last looked at in the vehicle screen turns on the menu's stage.</summary>
    [Fact]
    public void TheMenuShowsTheVehicleOnShowLastTurningOnItsStage()
    {
        using var game = BootToMenu();
        // Single throws unless the stand has exactly one child, so a second vehicle left on the
        // stage would also fail the test.
        string OnShow() => game.Require("stageStand").Transform.Children.Single().GameObject.Name;
        Assert.Equal("Pip 50", OnShow());
        var turn = game.Require("turntable").Transform.Rotation;
        game.Advance(1);
        Assert.NotEqual(turn, game.Require("turntable").Transform.Rotation);
        Assert.NotNull(Platform.Rendering.Camera.Main);

        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        // The step controls rest a moment between steps.
        game.Advance(1);
        game.Click("nextBtn");
        game.Advance(1);
        // The second step forward reaches Street 250. It is never selected: leaving by the back
        // button must be enough for the menu to show it.
        game.Click("nextBtn");
        game.Advance(1);
        game.Click("BackClick");
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 1));
        Assert.Equal("Street 250", OnShow());
    }

    [Fact]
    public void AFreshStoreShowsAnEmptyWalletAndSeedsTheProgressKeys()
    {
        using var game = BootToMenu();
        Assert.Equal("0", game.Text("totalCoinsText"));
        Assert.Equal(1, game.Store.GetInt("isLevelUnlocked"));
        // The odd spelling is the stored key's own and must be matched exactly, or the vehicles a
        // player owns would not be found.
        Assert.Equal("1000000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal("0,3,4,5,3,4,3,4,5,10", game.Store.GetString("watchvideobtn"));
        // Seeding writes 3, and this first opening of the menu has already taken one off.
        Assert.Equal(2, game.Store.GetInt("countForGiftPage"));
        // The wallet shows 0 although nothing is stored for it; opening the menu must not create
        // the key.
        Assert.False(game.Store.HasKey("totalCoins"));
        Assert.True(MenuScene.cameFromMenu);
    }

    [Fact]
    public void SeedingNeverOverwritesProgress()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Closed before the game boots, so the values are on disk when the game opens the same
            // folder.
            using (var store = Platform.Storage.KeyValueStore.Open(dataDir))
            {
                store.SetInt("isLevelUnlocked", 7);
                store.SetString("vehicleBouht", "1100000000");
                store.SetInt("totalCoins", 1250);
            }
            using var game = BootToMenu(dataDir);
            Assert.Equal("1250", game.Text("totalCoinsText"));
            Assert.Equal(7, game.Store.GetInt("isLevelUnlocked"));
            Assert.Equal("1100000000", game.Store.GetString("vehicleBouht"));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Fact]
    public void TheGiftCountdownWrapsOnTheThirdOpeningAndEveryFourthAfter()
    {
        using var game = BootToMenu();
        var seen = new List<int> { game.Store.GetInt("countForGiftPage") };
        for (var i = 0; i < 4; i++)
        {
            LeaveAndComeBack(game);
            seen.Add(game.Store.GetInt("countForGiftPage"));
        }
        // The first opening leaves 2 and the second 1; the third wraps to 4 instead of reaching 0,
        // and 3 and 2 follow. The next wrap would therefore come at the seventh opening.
        Assert.Equal(new[] { 2, 1, 4, 3, 2 }, seen);
    }

    [Fact]
    public void PlayLeadsThroughTheLoadingScreenToTheVehicleScreen()
    {
        using var game = BootToMenu();
        game.Click("playBtn");
        // The loading screen is up as soon as the click returns, with the scene to open next
        // already named in levelName.
        Assert.Equal("Loading", game.Scene);
        Assert.Equal("CarSelection", LoadGameScript.levelName);
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 3));
    }

    [Fact]
    public void TheTitleAndButtonsPopInToFullSize()
    {
        using var game = BootToMenu();
        // BootToMenu has let 1.5 s pass since the menu opened, so the pop-in must have ended at a
        // scale of exactly full size, to three decimals.
        foreach (var name in new[] { "title", "playBtn", "rateBtn" })
            Assert.Equal(1f, game.Require(name).Transform.LocalScale.X, 3);
    }
}
