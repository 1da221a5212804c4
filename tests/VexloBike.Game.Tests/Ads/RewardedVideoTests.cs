/*
 * Registers a small extra scene that wires three video controls to the game's own handlers, then
 * plays rewarded videos on it through two scripted ad networks. OnVideoScreen boots, seeds the
 * saved counters and loads the scene; a test then clicks a control, watches or skips the ad, and
 * compares the saved values that Rewards reads. The screen reads the counters as it starts and the
 * handlers are reached through static instances, so the store is seeded before the load and the
 * instances are used after it.
 */
using VexloBike.Game.Ads.Rewarded;
using VexloBike.Game.Progress;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Ads.AdPlay;

namespace VexloBike.Game.Tests.Ads;

/// <summary>
/// Rewarded videos from the three controls that offer one, on a small screen holding the level screen's
/// video button, the vehicle screen's video button with its select and buy buttons, and the gift page's
/// video button.
/// </summary>
public class RewardedVideoTests
{
    const string VideoScreen = "VideoScreen";
    /// <summary>
    /// One count of videos still to watch per vehicle, by index: vehicle 0 has 0, vehicle 1 has 3
    /// and vehicle 2, the one OnVideoScreen selects, has 4.
    /// </summary>
    const string Seed = "0,3,4,5,3,4,3,4,5,10";

    /// <summary>
    /// Registering only stores the build step; it runs anew at each load of the scene, which gives
    /// fresh components. The object names given here are what the tests click and query.
    /// </summary>
    static void BuildVideoScreen(GameRuntime runtime) => runtime.Scenes.Register(VideoScreen, build => build.Step("controls", () =>
    {
        var canvas = Ui.Canvas("Canvas");
        var levels = canvas.AddComponent<LevelVideoManager>();
        levels.videoBtn = Ui.Button(canvas, "videoBtn", "Unlock levels", -400, 100, 300, 90, Ui.Go, levels, nameof(LevelVideoManager.WatchVideoBtn)).GameObject;
        levels.videoText = Ui.Label(canvas, "videoText", "", -400, 0);

        var select = Ui.Button(canvas, "selectBtn", "Select", 0, -200, 200, 80, Ui.Go).GameObject;
        var buy = Ui.Button(canvas, "buyBtn", "Buy", 250, -200, 200, 80, Ui.Go).GameObject;
        var watch = Ui.Button(canvas, "watchVideoBtn", "", 0, 100, 300, 90, Ui.Calm);
        var vehicle = watch.GameObject.AddComponent(new WatchVideoHandler { selectBtn = select, buyBtn = buy });
        vehicle.WatchVideoText = Ui.Label(watch.GameObject, "WatchVideoText", "", 0, 0);
        watch.Bind(vehicle, nameof(WatchVideoHandler.VideoButtonClick));

        Ui.Button(canvas, "giftVideo", "Watch and earn", 400, 100, 300, 90, Ui.Go, Manager, nameof(Game.Ads.AdScript.ShowVideoForCoins));
    }));

    /// <summary>The menu has asked for the primary video; then the video screen opens with vehicle 2 on show.</summary>
    static GameHarness OnVideoScreen(double primaryFill = 1, double secondaryFill = 1, string counters = Seed, int levelVideos = 10, int levelsUnlocked = 1)
    {
        var game = BootToMenu(new HarnessOptions
        {
            ConfigXml = Document(),
            PrimaryFill = primaryFill,
            SecondaryFill = secondaryFill,
            Setup = BuildVideoScreen,
        });
        game.Advance(2);
        game.Store.SetString("watchvideobtn", counters);
        game.Store.SetInt("watchVideoLS", levelVideos);
        game.Store.SetInt("isLevelUnlocked", levelsUnlocked);
        game.Runtime.Scenes.LoadNow(VideoScreen);
        game.Frame();
        // A newly loaded screen shows vehicle 0's count, so vehicle 2 is chosen after the load;
        // carIndex and the displayed counter are set together so that they agree.
        SelectionContext.carIndex = 2;
        WatchVideoHandler._instance!.UpdateVideoCounter(2);
        return game;
    }

    /// <summary>Level videos still to watch, vehicle 2's count, coins.</summary>
    static (int, string, int) Rewards(GameHarness game) =>
        (game.Store.GetInt("watchVideoLS"), VideoCounterList.Split(game.Store.GetString("watchvideobtn"))[2], game.Store.GetInt("totalCoins"));

    /// <summary>
    /// A fill of 1 means the network has a video, 0 that it has none. The level and vehicle buttons
    /// take the primary network and fall back to the secondary; the gift button uses the secondary
    /// even with the primary filled. A watched video lowers the level count from 10 to 9 or the
    /// vehicle count from 4 to 3, or adds 500 coins.
    /// </summary>
    [Theory]
    [InlineData("videoBtn", 1, 1, true, "primary", 9, "4", 0)]
    [InlineData("videoBtn", 1, 1, false, "primary", 10, "4", 0)]
    [InlineData("videoBtn", 0, 1, true, "secondary", 9, "4", 0)]
    [InlineData("videoBtn", 0, 1, false, "secondary", 10, "4", 0)]
    [InlineData("watchVideoBtn", 1, 1, true, "primary", 10, "3", 0)]
    [InlineData("watchVideoBtn", 0, 1, true, "secondary", 10, "3", 0)]
    [InlineData("watchVideoBtn", 0, 1, false, "secondary", 10, "4", 0)]
    [InlineData("giftVideo", 1, 1, true, "secondary", 10, "4", 500)]
    [InlineData("giftVideo", 1, 1, false, "secondary", 10, "4", 0)]
    public void AVideoPaysItsControlsRewardOnceAndOnlyWhenEarned(string control, double primaryFill, double secondaryFill, bool watched,
        string network, int levelVideos, string vehicleCount, int coins)
    {
        using var game = OnVideoScreen(primaryFill, secondaryFill);
        game.Click(control);
        var ad = Assert.Single(game.ShownAds);
        Assert.Equal((network, "rewarded"), (ad.Network, ad.Kind));
        if (network == "primary") Assert.Equal("vexlo-primary-rewarded-test", ad.AdUnit);
        if (watched) WatchToEnd(game);
        else game.Click("AdSkip");
        // Six more seconds give a late or second payment time to show up before the values are
        // compared.
        game.Advance(6);
        Assert.Equal((levelVideos, vehicleCount, coins), Rewards(game));
        if (control == "watchVideoBtn") Assert.Equal(vehicleCount, game.Text("WatchVideoText"));
        if (control == "videoBtn") Assert.Equal(levelVideos.ToString(), game.Text("videoText"));
    }

    [Fact]
    public void WithNoVideoAnywhereNothingShowsAndNothingIsPaid()
    {
        using var game = OnVideoScreen(primaryFill: 0, secondaryFill: 0);
        foreach (var control in new[] { "videoBtn", "watchVideoBtn", "giftVideo" }) game.Click(control);
        game.Advance(10);
        Assert.Empty(game.ShownAds);
        Assert.Equal((10, "4", 0), Rewards(game));
    }

    [Fact]
    public void EachEarnedVideoPaysOnlyTheControlThatAskedForIt()
    {
        using var game = OnVideoScreen();
        game.Click("videoBtn");
        WatchToEnd(game);
        Assert.Equal((9, "4", 0), Rewards(game));
        game.Click("watchVideoBtn");
        WatchToEnd(game);
        Assert.Equal((9, "3", 0), Rewards(game));
        game.Advance(2); // the secondary network refills its placement after a show
        game.Click("giftVideo");
        WatchToEnd(game);
        Assert.Equal((9, "3", 500), Rewards(game));
        // The primary serves only the first video. The vehicle video follows at once and comes
        // from the secondary, although that button takes the primary when it is the first one
        // clicked.
        Assert.Equal(new[] { "primary", "secondary", "secondary" }, game.ShownAds.Select(a => a.Network));
    }

    [Fact]
    public void TheLastLevelVideoUnlocksEveryLevelAndReopensTheScreen()
    {
        using var game = OnVideoScreen(levelVideos: 1);
        // The scene name stays the same over a reload, so the kept instance is what shows whether
        // the screen was rebuilt: still the same 0.9 seconds after the video, a new one at 1.1.
        var screen = LevelVideoManager._instance;
        game.Click("videoBtn");
        WatchToEnd(game);
        Assert.Equal(0, game.Store.GetInt("watchVideoLS"));
        Assert.Equal(20, game.Store.GetInt("isLevelUnlocked"));
        Assert.Equal("0", game.Text("videoText"));
        Assert.False(game.IsActive("videoBtn"));
        game.Advance(0.9);
        Assert.Same(screen, LevelVideoManager._instance);
        game.Advance(0.2);
        Assert.NotSame(screen, LevelVideoManager._instance);
        Assert.Equal(VideoScreen, game.Scene);
        Assert.False(game.IsActive("videoBtn"));
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(5, true)]
    public void OnlyExactlyTwentyUnlockedLevelsHideTheLevelVideoButton(int unlocked, bool shown)
    {
        using var game = OnVideoScreen(levelsUnlocked: unlocked);
        Assert.Equal(shown, game.IsActive("videoBtn"));
        Assert.Equal("10", game.Text("videoText"));
    }

    /// <summary>
    /// Row two takes vehicle 1 from 1 to 0, which hides the watch and buy buttons and shows select.
    /// Row three asks for vehicle 0, already at 0: the list stays as it was rather than going to
    /// -1, the label still reads vehicle 2's 4, and the watch button hides while select stays
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(Seed, 2, "0,3,3,5,3,4,3,4,5,10", "3", true, false, true)]
    [InlineData("0,1,4,5,3,4,3,4,5,10", 1, "0,0,4,5,3,4,3,4,5,10", "0", false, true, false)]
    [InlineData(Seed, 0, Seed, "4", false, false, true)]
    public void AWatchedVideoCountsOneDownForItsVehicle(string counters, int vehicle, string stored, string text, bool button, bool select, bool buy)
    {
        using var game = OnVideoScreen(counters: counters);
        WatchVideoHandler._instance!.SuccessfullyWatched(vehicle);
        Assert.Equal(stored, game.Store.GetString("watchvideobtn"));
        Assert.Equal(text, game.Text("watchVideoBtn/WatchVideoText"));
        Assert.Equal((button, select, buy), (game.IsActive("watchVideoBtn"), game.IsActive("selectBtn"), game.IsActive("buyBtn")));
    }

    [Fact]
    public void TheVehicleButtonStartsWithTheFirstVehiclesCount()
    {
        using var game = OnVideoScreen(counters: "2,3,4,5,3,4,3,4,5,10");
        // OnVideoScreen left vehicle 2 selected, so the scene is loaded again to see its starting
        // state, which shows the count at index 0.
        game.Runtime.Scenes.LoadNow(VideoScreen);
        game.Frame();
        Assert.Equal("2", game.Text("WatchVideoText"));
        Assert.Equal((true, false, true), (game.IsActive("watchVideoBtn"), game.IsActive("selectBtn"), game.IsActive("buyBtn")));
    }
}
