/*
 * Plays the vehicle screen through a running game: stepping, buying, sharing, owning by videos,
 * remembering the last ridden vehicle, the line-up board and the stat bars. OpenShop seeds the
 * store and walks from the menu to the screen; the tests then click controls and compare what is
 * shown with what is stored. Vehicles are counted from zero in carIndex and in the ownership
 * string, where each position holds 1 for a bought vehicle, but from one in object names, so index
 * 2 is carArray3. Screens are also reached through static instances, so these tests cannot run
 * side by side.
 */
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.Progress;
using VexloBike.Game.ScreenKit;
using VexloBike.Game.VehicleSelection;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.VehicleSelection;

/// <summary>The vehicle screen, from the menu's play button, as a player steps, buys and shares.</summary>
public class CarSelectionTests
{
    /// <summary>
    /// Seeds the store during boot, then enters the shop from the menu. A null bought or videos
    /// leaves its key as the data folder already has it, which lets a second start see earlier
    /// purchases; the wallet is written every time, so it falls back to 0 unless given. The caller
    /// disposes the game.
    /// </summary>
    static GameHarness OpenShop(int wallet = 0, string? bought = null, string? videos = null, Action<Platform.Engine.GameRuntime>? setup = null, string? dataDir = null)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            Online = false,
            DataDir = dataDir,
            Setup = runtime =>
            {
                var store = runtime.Services.Get<KeyValueStore>();
                store.SetInt("firstTime", 1);
                store.SetInt("totalCoins", wallet);
                if (bought is not null) store.SetString("vehicleBouht", bought);
                if (videos is not null) store.SetString("watchvideobtn", videos);
                // Runs last, so a test can add to or replace the values seeded above before any
                // screen reads them.
                setup?.Invoke(runtime);
            },
        });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
        game.Advance(1);
        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        game.Advance(0.2);
        return game;
    }

    /// <summary>
    /// Clicks a step control and waits a little over a second, because a second click straight
    /// after a step is refused. Use it for consecutive steps; a bare Click is for looking at the
    /// moment right after one.
    /// </summary>
    static void Step(GameHarness game, string control)
    {
        game.Click(control);
        game.Advance(1.05);
    }

    [Fact]
    public void AFreshStoreShowsTheFirstVehicleReadyToSelect()
    {
        using var game = OpenShop();
        Assert.True(game.IsActive("selectBtn"));
        Assert.False(game.IsActive("buyBtn"));
        Assert.False(game.IsActive("prevBtn"));
        Assert.False(game.IsActive("fbBtn"));
        Assert.True(game.IsActive("carArray1"));
        // The share flag is kept as text, so an unshared game holds the word false.
        Assert.Equal("false", game.Store.GetString("FB"));
    }

    [Fact]
    public void TheShareControlShowsOnlyOnTheSecondVehicleAndStepsAreSpaced()
    {
        using var game = OpenShop();
        game.Click("nextBtn");
        Assert.True(game.IsActive("fbBtn"));
        Assert.True(game.IsActive("buyBtn"));
        Assert.Equal("200", game.Text("carCostText"));
        Assert.True(game.IsActive("carArray2"));
        Assert.False(game.IsActive("carArray1"));
        // The step control is out of reach just after a step, and the harness throws instead of
        // clicking it. After the one second below, the same control works again.
        Assert.Throws<HarnessException>(() => game.Click("nextBtn"));
        game.Advance(1);
        Step(game, "nextBtn");
        Assert.False(game.IsActive("fbBtn"));
        // Two steps took effect, from 0 to 1 to 2; the refused click did not count.
        Assert.Equal(2, CarSelectionHandler._instance!.carIndex);
    }

    [Fact]
    public void TheStepControlsStopAtBothEnds()
    {
        using var game = OpenShop();
        // Nine steps lead from index 0 to index 9, the last of ten vehicles, where the next
        // control disappears.
        for (var i = 0; i < 9; i++) Step(game, "nextBtn");
        Assert.Equal(9, CarSelectionHandler._instance!.carIndex);
        Assert.False(game.IsActive("nextBtn"));
        Assert.True(game.IsActive("carArray10"));
        Step(game, "prevBtn");
        Assert.True(game.IsActive("nextBtn"));
    }

    [Fact]
    public void BuyingTheVehicleOnShowTakesItsPriceAndShowsSelect()
    {
        using var game = OpenShop(wallet: 1000);
        // Two steps show the third vehicle, index 2, priced at 800.
        Step(game, "nextBtn");
        Step(game, "nextBtn");
        Assert.Equal("800", game.Text("carCostText"));
        game.Click("buyBtn");
        // Nothing is spent until the player has seen the price and the wallet after it and said yes.
        Assert.True(game.IsActive("confirmPopUp"));
        Assert.Equal("Buy the Street 250?", game.Text("questionText"));
        Assert.Equal("Price: 800 coins", game.Text("priceText"));
        Assert.Equal("Wallet after: 200 coins", game.Text("walletAfterText"));
        Assert.Equal(1000, game.Store.GetInt("totalCoins"));
        game.Click("ConfirmBuy");
        Assert.False(game.IsActive("confirmPopUp"));
        // Position 2 turns to 1 beside the first vehicle, which is owned from the start. The
        // wallet goes from 1000 to 200, the same figure the dialog promised.
        Assert.Equal("1010000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal(200, game.Store.GetInt("totalCoins"));
        Assert.Equal("200", game.Text("coinsText"));
        // Mended: the controls follow the vehicle on show, so it offers select at once.
        Assert.True(game.IsActive("selectBtn"));
        Assert.False(game.IsActive("buyBtn"));
    }

    [Fact]
    public void AVehicleBoughtWithCoinsOffersNoOtherWayToGetItAndIsNeverChargedAgain()
    {
        using var game = OpenShop(wallet: 1000);
        Step(game, "nextBtn");
        Assert.True(game.IsActive("fbBtn"));
        Assert.True(game.IsActive("WatchVideoBtn"));
        game.Click("buyBtn");
        game.Click("ConfirmBuy");
        // The second vehicle costs 200, so 1000 leaves 800; this is the balance that the later
        // calls must not touch.
        Assert.Equal(800, game.Store.GetInt("totalCoins"));
        Assert.True(game.IsActive("selectBtn"));
        Assert.False(game.IsActive("buyBtn"));
        Assert.False(game.IsActive("fbBtn"));
        Assert.False(game.IsActive("WatchVideoBtn"));

        // Whatever still reaches the purchase or the share for it (a stale tap) takes and shares nothing.
        CarSelectionHandler._instance!.BuyVehicle(0);
        // The share is called on the component itself, because the hidden button can no longer be
        // clicked. The guard must therefore sit in the share code and not only in the button's
        // visibility.
        game.Require("fbBtn").GetComponent<VexloBike.Game.Engagement.FBShare>()!.ShareThis();
        Assert.Equal(800, game.Store.GetInt("totalCoins"));
        Assert.Equal("1100000000", game.Store.GetString("vehicleBouht"));
        Assert.Empty(game.Shares);
        Assert.Equal("false", game.Store.GetString("FB"));
    }

    /// <summary>
    /// Both ways of owning the second vehicle must look alike. The first row marks position 1 of
    /// the ownership string; the second leaves that string alone and has 0 at position 1 of the
    /// comma-separated video list.
    /// </summary>
    [Theory]
    [InlineData("1100000000", null)]                   // bought on an earlier visit
    [InlineData(null, "0,0,4,5,3,4,3,4,5,10")]         // its videos all watched
    public void AVehicleOwnedBeforeTheVisitShowsOnlySelect(string? bought, string? videos)
    {
        using var game = OpenShop(wallet: 1000, bought: bought, videos: videos);
        Step(game, "nextBtn");
        Assert.True(game.IsActive("selectBtn"));
        Assert.False(game.IsActive("buyBtn"));
        Assert.False(game.IsActive("fbBtn"));
        Assert.False(game.IsActive("WatchVideoBtn"));
        // Calls the purchase past the hidden buy control; the full 1000 coins must remain although
        // they would cover the price.
        CarSelectionHandler._instance!.BuyVehicle(0);
        Assert.Equal(1000, game.Store.GetInt("totalCoins"));
    }

    [Fact]
    public void AShareThePlatformDoesNotTakeUnlocksNothingAndLeavesTheButton()
    {
        // The delivery is replaced during setup, before the shop opens, so the click on the share
        // control meets a platform that throws.
        using var game = OpenShop(wallet: 100, setup: runtime =>
            runtime.Services.Get<Platform.App.Sharing>().Deliver = _ => throw new InvalidOperationException("no share target"));
        Step(game, "nextBtn");
        game.Click("fbBtn");
        // All three traces of a share stay untouched: the ownership string, the share flag and the
        // sharedone count. The button stays too, so the player can try again.
        Assert.Equal("1000000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal("false", game.Store.GetString("FB"));
        Assert.Equal(0, game.Store.GetInt("sharedone"));
        Assert.True(game.IsActive("fbBtn"));
    }

    [Fact]
    public void AShortWalletBuysNothing()
    {
        // One coin below the price of 200, the nearest case that must fail.
        using var game = OpenShop(wallet: 199);
        Step(game, "nextBtn");
        game.Click("buyBtn");
        Assert.Equal("1000000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal(199, game.Store.GetInt("totalCoins"));
        Assert.True(game.IsActive("buyBtn"));
    }

    /// <summary>
    /// The price is 200. A wallet of 100 does not cover it and stays at 100, while 900 pays and
    /// ends at 700; the vehicle is unlocked in both rows.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(900, 700)]
    public void SharingUnlocksTheSecondVehicleTakingItsPriceOnlyWhenTheWalletCoversIt(int wallet, int left)
    {
        using var game = OpenShop(wallet);
        Step(game, "nextBtn");
        game.Click("fbBtn");
        Assert.Equal("1100000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal(left, game.Store.GetInt("totalCoins"));
        Assert.Equal("true", game.Store.GetString("FB"));
        Assert.Single(game.Shares);
        Assert.False(game.IsActive("fbBtn"));
        Assert.True(game.IsActive("selectBtn"));
    }

    [Fact]
    public void AShareWaivesThePriceOfOneVehicleOnly()
    {
        // The share unlocks the second vehicle with the 100 coins untouched. The third costs 800,
        // so buying it must fail: the earlier share gives no credit towards it.
        using var game = OpenShop(wallet: 100);
        Step(game, "nextBtn");
        game.Click("fbBtn");
        Step(game, "nextBtn");
        game.Click("buyBtn");
        Assert.Equal("1100000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal(100, game.Store.GetInt("totalCoins"));
    }

    [Fact]
    public void SelectLeadsToTheLevelsAndTheLevelTakesTheVehicleOnShow()
    {
        // The third vehicle is already owned, so two steps end on one that offers select.
        using var game = OpenShop(bought: "1010000000");
        Step(game, "nextBtn");
        Step(game, "nextBtn");
        game.Click("selectBtn");
        Assert.Equal("LevelSelection", game.Scene);
        // The choice crosses to the next scene in a static field, still counted from zero.
        Assert.Equal(2, VexloBike.Game.Progress.SelectionContext.carIndex);
    }

    /// <summary>From the vehicle screen to a level with Enter alone: the level screen's focus is on the newest open track.</summary>
    static void RideWithEnter(GameHarness game)
    {
        // Enter presses whatever has the focus, so the caller must be on a vehicle that can be
        // selected.
        game.TapKey(Platform.Input.Key.Enter);
        Assert.Equal("LevelSelection", game.Scene);
        game.Advance(2);
        game.TapKey(Platform.Input.Key.Enter);
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
        // One more frame runs in the level before callers read GameManager._instance.
        game.Frame();
    }

    [Fact]
    public void TheScreenOpensOnTheVehicleLastRiddenSoEnterThroughTheScreensKeepsABoughtBike()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-last-ridden-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both games in this test use one data folder, and the first must be disposed before
            // the second opens it.
            using (var game = OpenShop(bought: "1010000000", dataDir: dataDir))
            {
                Step(game, "nextBtn");
                Step(game, "nextBtn");
                RideWithEnter(game);
                // The level counts bikes from one, so index 2 in the shop is bike 3 here.
                Assert.Equal(3, VexloBike.Game.Level.GameManager._instance!.currentBikeNum);

                // Home, and Enter all the way into a level again: the bought bike, not the first one.
                game.TapKey(Platform.Input.Key.Escape);
                game.Advance(1.2);
                game.PressWithKeyboard("Home");
                Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 2));
                game.Advance(1);
                game.TapKey(Platform.Input.Key.Enter);
                Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
                game.Advance(0.2);
                // Index and focus are compared together: the right vehicle alone is not enough,
                // since the next Enter only rides it if the select control has the focus.
                Assert.Equal((2, "selectBtn"), (CarSelectionHandler._instance!.carIndex, game.Focused));
                Assert.True(game.IsActive("carArray3"));
                Assert.False(game.IsActive("carArray1"));
                Assert.True(game.IsActive("prevBtn"));
                Assert.True(game.IsActive("nextBtn"));
                Assert.Equal("Street 250", game.Text("vehicleName"));
                RideWithEnter(game);
                Assert.Equal(3, VexloBike.Game.Level.GameManager._instance!.currentBikeNum);
            }

            // The next start of the game remembers it too.
            using (var game = OpenShop(dataDir: dataDir))
                Assert.Equal(2, CarSelectionHandler._instance!.carIndex);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    /// <summary>
    /// The stored index is honoured only when it lies within the ten vehicles and that vehicle is
    /// owned, by purchase or by videos. Index 4 passes because the video list has 0 at position 4;
    /// index 2 fails because the ownership string has 0 there. Rejected values, 42 and -1 included,
    /// open the first vehicle.
    /// </summary>
    [Theory]
    [InlineData(9, "1000000001", null, 9)]                     // the last vehicle: no next control
    [InlineData(4, null, "0,3,4,5,0,4,3,4,5,10", 4)]           // owned by its videos
    [InlineData(2, "1000000000", null, 0)]                     // no longer the player's
    [InlineData(42, null, null, 0)]                            // no such vehicle
    [InlineData(-1, null, null, 0)]
    public void TheScreenOpensOnTheLastRiddenVehicleOnlyWhileThePlayerOwnsIt(int stored, string? bought, string? videos, int shown)
    {
        // lastVehicle goes in through setup, so it is in the store before the screen opens and
        // picks its vehicle.
        using var game = OpenShop(bought: bought, videos: videos, setup: runtime => runtime.Services.Get<KeyValueStore>().SetInt("lastVehicle", stored));
        Assert.Equal(shown, CarSelectionHandler._instance!.carIndex);
        Assert.True(game.IsActive($"carArray{shown + 1}"));
        Assert.True(game.IsActive("selectBtn"));
        Assert.False(game.IsActive("buyBtn"));
        // The ends decide the step controls: index 0 has no previous one and index 9 no next one.
        Assert.Equal(shown > 0, game.IsActive("prevBtn"));
        Assert.Equal(shown < 9, game.IsActive("nextBtn"));
    }

    [Fact]
    public void AFingerOnTheLineUpBoardScrollsTheLiftOfAllTenVehiclesAndNothingElseDoes()
    {
        using var game = OpenShop();
        var lift = game.Require("lineUp");
        Assert.Equal(10, lift.Transform.Children.Count);
        // Shelves are 1.15 apart, so the tenth hangs nine gaps, 10.35, above the first.
        Assert.Equal(new System.Numerics.Vector3(0, 1.15f * 9, 0), game.Require("lineUp10").Transform.LocalPosition);
        // The resting height is taken before any drag, as both drags are judged against it.
        var rest = lift.Transform.Position.Y;

        // A drag on the showroom turns the camera, not the lift.
        game.Drag(new System.Numerics.Vector2(100, -100), new System.Numerics.Vector2(300, -160), 0.5);
        game.Advance(1);
        Assert.Equal(rest, lift.Transform.Position.Y, 3);

        // Down on its board, the lift comes down: the higher shelves, the faster vehicles, come into view.
        game.Drag(new System.Numerics.Vector2(-378, 250), new System.Numerics.Vector2(-378, -50), 0.5);
        game.Advance(2);
        Assert.True(lift.Transform.Position.Y < rest - 1, $"the lift came down from {rest} to {lift.Transform.Position.Y}");
        // The flag is static and would outlive the screen, which is why leaving through BackClick
        // has to clear it.
        Assert.True(VexloBike.Game.Engagement.SwipeScript.canControl);

        // Leaving the screen leaves the input to whatever comes next.
        game.Click("BackClick");
        game.Frame();
        Assert.False(VexloBike.Game.Engagement.SwipeScript.canControl);
    }

    [Fact]
    public void TheOtherShopVariantMarksThePriceShownAsBoughtAndAsksForAnAd()
    {
        using var game = OpenShop(wallet: 5000);
        // The variant is added to the open shop with the third vehicle preset; the frame after it
        // lets the component work out its price before it is read.
        var variant = game.Require("Canvas").AddComponent(new CarSelectionHandlerbc { carIndex = 2 });
        game.Frame();
        Assert.Equal(800, variant.carCostShow);
        // The price shown (800) is no position of the string, so nothing is marked.
        Assert.Equal("1000000000", game.Store.GetString("vehicleBouht"));
        // Here the index is passed in, so position 2 is marked and the 800 shown is charged: 5000
        // leaves 4200.
        variant.BuyVehicle(2);
        Assert.Equal("1010000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal(4200, game.Store.GetInt("totalCoins"));
    }

    [Fact]
    public void NoLeavesTheVehicleOnSaleAndTheWalletWhole()
    {
        // The wallet covers the price of 200, so the confirmation opens and only the answer no
        // keeps the coins.
        using var game = OpenShop(wallet: 1000);
        Step(game, "nextBtn");
        game.Click("buyBtn");
        game.Click("CancelBuy");
        Assert.False(game.IsActive("confirmPopUp"));
        Assert.Equal(1000, game.Store.GetInt("totalCoins"));
        Assert.Equal("1000000000", game.Store.GetString("vehicleBouht"));
        Assert.True(game.IsActive("buyBtn"));
    }

    [Fact]
    public void AWalletShortOfThePriceShowsTheBuyControlOutOfReachAndAPressSaysHowManyCoinsAreMissing()
    {
        using var game = OpenShop(wallet: 150);
        Step(game, "nextBtn");
        // The button is held on to, so its colour can be compared again once the coins have come
        // in.
        var buy = game.Require("buyBtn").GetComponent<Button>()!;
        Assert.True(game.IsActive("shortText"));
        Assert.Equal(PurchaseDialog.ShortCaption, game.Text("shortText"));
        Assert.NotEqual(Ui.Accent, buy.Color);

        game.Click("buyBtn");
        Assert.False(game.IsActive("confirmPopUp"));
        // The price of 200 less the 150 in the wallet gives the 50 in the message.
        Assert.Equal("You need 50 more coins", game.Text("shortText"));
        Assert.Equal(150, game.Store.GetInt("totalCoins"));
        // Waits just past the notice's own duration, after which the standing caption must return.
        game.Advance(PurchaseDialog.NoticeSeconds + 0.1);
        Assert.Equal(PurchaseDialog.ShortCaption, game.Text("shortText"));

        // Coins come in: the vehicle is within reach and the buy control says so.
        CoinWallet.AddCoins(50);
        // The controls follow the wallet on the next frame, without a step or a click. 150 plus 50
        // meets the price exactly, which already counts as enough.
        game.Frame();
        Assert.False(game.IsActive("shortText"));
        Assert.Equal(Ui.Accent, buy.Color);
    }

    [Fact]
    public void EachStatBarShowsItsOwnRealFigureScaledAcrossTheTenVehicles()
    {
        using var game = OpenShop();
        var designs = VehicleCatalogue.Load(Level.LevelRun.ContentDir);
        // These four arrays run in parallel: one index picks the name, the figure, the unit, and
        // the text and bar read from the screen. A new stat needs an entry in each, in the same
        // place.
        string[] names = ["Topspeed", "Acceleration", "Grip", "Weight"];
        // The factor 3.6 turns metres per second into km/h, so 50 becomes 180. Power over mass
        // times 1000 gives power per tonne: 50 over 200 kg becomes 250.
        Func<VehicleData, float>[] figures = [h => h.TopSpeed * 3.6f, h => h.EnginePower / h.Mass * 1000f, h => h.Grip, h => h.Mass];
        string[] units = [" km/h", " kW/t", "", " kg"];
        var shown = new List<(VehicleData Handling, string[] Texts, float[] Bars)>();
        for (var i = 0; i < designs.Count; i++)
        {
            // The shop opens on the first vehicle, so no step comes before it. The name check ties
            // each screen to its catalogue entry before the figures are collected.
            if (i > 0) Step(game, "nextBtn");
            Assert.Equal(designs[i].Name, game.Text("vehicleName"));
            shown.Add((designs[i].HandlingOrDefault,
                names.Select(n => game.Text($"stat{n}")).ToArray(),
                names.Select(n => game.Require($"stat{n}Bar").GetComponent<Image>()!.FillAmount).ToArray()));
        }
        Assert.Equal(["Top speed", "Acceleration", "Grip", "Weight"], names.Select(n => game.Text($"stat{n}Caption")));
        for (var f = 0; f < figures.Length; f++)
        {
            foreach (var (handling, texts, _) in shown)
            {
                Assert.EndsWith(units[f], texts[f]);
                // The unit is cut off the end before parsing; grip has an empty unit, so its whole
                // text is parsed. The tolerance of 0.51 leaves room for figures rounded to whole
                // numbers, which can be off by up to 0.5.
                Assert.Equal(figures[f](handling), float.Parse(texts[f][..^units[f].Length], System.Globalization.CultureInfo.InvariantCulture), 0.51f);
            }
            // The highest figure of the ten fills its bar, the lowest shows a stub, and a higher one never a shorter bar.
            var ordered = shown.OrderBy(v => figures[f](v.Handling)).ToArray();
            Assert.Equal(VehicleNameplate.BarFloor, ordered[0].Bars[f], 3);
            Assert.Equal(1f, ordered[^1].Bars[f], 3);
            // Comparing neighbours in ascending order is enough to cover all ten, and equal bars
            // are allowed.
            for (var k = 1; k < ordered.Length; k++) Assert.True(ordered[k].Bars[f] >= ordered[k - 1].Bars[f], $"{names[f]} bars follow the figures");
        }
    }
}
