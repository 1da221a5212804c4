using VexloBike.Game.VehicleSelection;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.VehicleSelection;

/// <summary>The vehicle screen, from the menu's play button, as a player steps, buys and shares.</summary>
public class CarSelectionTests
{
    static GameHarness OpenShop(int wallet = 0, string? bought = null, string? videos = null, Action<Platform.Engine.GameRuntime>? setup = null)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            Online = false,
            Setup = runtime =>
            {
                var store = runtime.Services.Get<KeyValueStore>();
                store.SetInt("firstTime", 1);
                store.SetInt("totalCoins", wallet);
                if (bought is not null) store.SetString("vehicleBouht", bought);
                if (videos is not null) store.SetString("watchvideobtn", videos);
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
        Assert.Throws<HarnessException>(() => game.Click("nextBtn"));
        game.Advance(1);
        Step(game, "nextBtn");
        Assert.False(game.IsActive("fbBtn"));
        Assert.Equal(2, CarSelectionHandler._instance!.carIndex);
    }

    [Fact]
    public void TheStepControlsStopAtBothEnds()
    {
        using var game = OpenShop();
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
        Step(game, "nextBtn");
        Step(game, "nextBtn");
        Assert.Equal("800", game.Text("carCostText"));
        game.Click("buyBtn");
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
        Assert.Equal(800, game.Store.GetInt("totalCoins"));
        Assert.True(game.IsActive("selectBtn"));
        Assert.False(game.IsActive("buyBtn"));
        Assert.False(game.IsActive("fbBtn"));
        Assert.False(game.IsActive("WatchVideoBtn"));

        // Whatever still reaches the purchase or the share for it (a stale tap) takes and shares nothing.
        CarSelectionHandler._instance!.BuyVehicle(0);
        game.Require("fbBtn").GetComponent<VexloBike.Game.Engagement.FBShare>()!.ShareThis();
        Assert.Equal(800, game.Store.GetInt("totalCoins"));
        Assert.Equal("1100000000", game.Store.GetString("vehicleBouht"));
        Assert.Empty(game.Shares);
        Assert.Equal("false", game.Store.GetString("FB"));
    }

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
        CarSelectionHandler._instance!.BuyVehicle(0);
        Assert.Equal(1000, game.Store.GetInt("totalCoins"));
    }

    [Fact]
    public void AShareThePlatformDoesNotTakeUnlocksNothingAndLeavesTheButton()
    {
        using var game = OpenShop(wallet: 100, setup: runtime =>
            runtime.Services.Get<Platform.App.Sharing>().Deliver = _ => throw new InvalidOperationException("no share target"));
        Step(game, "nextBtn");
        game.Click("fbBtn");
        Assert.Equal("1000000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal("false", game.Store.GetString("FB"));
        Assert.Equal(0, game.Store.GetInt("sharedone"));
        Assert.True(game.IsActive("fbBtn"));
    }

    [Fact]
    public void AShortWalletBuysNothing()
    {
        using var game = OpenShop(wallet: 199);
        Step(game, "nextBtn");
        game.Click("buyBtn");
        Assert.Equal("1000000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal(199, game.Store.GetInt("totalCoins"));
        Assert.True(game.IsActive("buyBtn"));
    }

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
        using var game = OpenShop(bought: "1010000000");
        Step(game, "nextBtn");
        Step(game, "nextBtn");
        game.Click("selectBtn");
        Assert.Equal("LevelSelection", game.Scene);
        Assert.Equal(2, VexloBike.Game.Progress.SelectionContext.carIndex);
    }

    [Fact]
    public void AFingerOnTheLineUpBoardScrollsTheLiftOfAllTenVehiclesAndNothingElseDoes()
    {
        using var game = OpenShop();
        var lift = game.Require("lineUp");
        Assert.Equal(10, lift.Transform.Children.Count);
        Assert.Equal(new System.Numerics.Vector3(0, 1.15f * 9, 0), game.Require("lineUp10").Transform.LocalPosition);
        var rest = lift.Transform.Position.Y;

        // A drag on the showroom turns the camera, not the lift.
        game.Drag(new System.Numerics.Vector2(100, -100), new System.Numerics.Vector2(300, -160), 0.5);
        game.Advance(1);
        Assert.Equal(rest, lift.Transform.Position.Y, 3);

        // Down on its board, the lift comes down: the higher shelves, the faster vehicles, come into view.
        game.Drag(new System.Numerics.Vector2(-378, 250), new System.Numerics.Vector2(-378, -50), 0.5);
        game.Advance(2);
        Assert.True(lift.Transform.Position.Y < rest - 1, $"the lift came down from {rest} to {lift.Transform.Position.Y}");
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
        var variant = game.Require("Canvas").AddComponent(new CarSelectionHandlerbc { carIndex = 2 });
        game.Frame();
        Assert.Equal(800, variant.carCostShow);
        // The price shown (800) is no position of the string, so nothing is marked.
        Assert.Equal("1000000000", game.Store.GetString("vehicleBouht"));
        variant.BuyVehicle(2);
        Assert.Equal("1010000000", game.Store.GetString("vehicleBouht"));
        Assert.Equal(4200, game.Store.GetInt("totalCoins"));
    }
}
