/*
 * Boots the level scene for a chosen level and vehicle and checks what stands in it once the level
 * is set up. LevelRun.Boot writes the choice into the static SelectionContext before the scene
 * starts and then runs one frame, so assertions straight after it already see the finished set-up.
 * Timed behaviour is checked by advancing the game to just before and just after the moment of
 * change. The vehicle is reached through the static GameManager._instance, so a game has to be
 * booted before game.Vehicle() is called. Each test disposes its own harness.
 */
using VexloBike.Game.Level;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level;

public class LevelManagerTests
{
    /// <summary>
    /// Returns the names of all active objects among prefix1 to prefixN, so comparing the result
    /// with a single name also proves that the others are inactive.
    /// </summary>
    static string[] ActiveOf(GameHarness game, string prefix, int count) =>
        Enumerable.Range(1, count).Select(n => $"{prefix}{n}").Where(game.IsActive).ToArray();

    /// <summary>
    /// Levels count from one and vehicle indexes from zero, so index 4 gives myCars5. In the first
    /// case the menu was not passed, and the chosen 7 and 4 must be ignored in favour of the first
    /// level and vehicle.
    /// </summary>
    [Theory]
    [InlineData(false, 7, 4, "myLevels1", "myCars1")]
    [InlineData(true, 7, 4, "myLevels7", "myCars5")]
    [InlineData(true, 20, 9, "myLevels20", "myCars10")]
    public void TheLevelAndVehicleComeFromTheSceneUnlessTheMenuWasPassed(bool cameFromMenu, int lvlNumber, int carIndex, string level, string vehicle)
    {
        using var game = LevelRun.Boot(lvlNumber, carIndex, cameFromMenu);
        Assert.Equal([level], ActiveOf(game, "myLevels", 20));
        Assert.Equal([vehicle], ActiveOf(game, "myCars", 10));
        Assert.Same(game.Require(vehicle), game.Vehicle());
    }

    [Theory]
    [InlineData(false, MotorbikeControlMode.Simple)]
    [InlineData(true, MotorbikeControlMode.Touch)]
    public void OnlyALevelOpenedOnItsOwnSwitchesTheBikeToSimpleControlsTwoSecondsIn(bool cameFromMenu, MotorbikeControlMode expected)
    {
        using var game = LevelRun.Boot(3, 0, cameFromMenu);
        var bike = game.Vehicle().GetComponent<MotorbikeController>()!;
        // 1.9 seconds and then 0.2 more bracket the two-second mark, so a switch that comes too
        // early fails as surely as one that never comes.
        game.Advance(1.9);
        Assert.Equal(MotorbikeControlMode.Touch, bike.ControlMode);
        game.Advance(0.2);
        Assert.Equal(expected, bike.ControlMode);
    }

    [Fact]
    public void TheChaseCameraFollowsTheChosenVehicle()
    {
        using var game = LevelRun.Boot(1, 4);
        var camera = VehicleCamera.Find()!;
        Assert.Same(game.Vehicle().Transform, camera.Target);
        Assert.Same(game.Require(PlayNames.MainCamera).Transform, camera.View);
        // The jump of 40 along Z leaves the camera far behind, so it has to catch up within half a
        // second to pass.
        game.Teleport(game.Vehicle().Transform.Position + new System.Numerics.Vector3(0, 0, 40));
        game.Advance(0.5);
        // Vehicle minus camera: a positive Z puts the camera 4 to 8 behind, and a negative Y puts
        // it 1 to 3 above.
        var behind = game.Vehicle().Transform.Position - camera.View.Position;
        Assert.InRange(behind.Z, 4f, 8f);
        Assert.InRange(behind.Y, -3f, -1f);
    }

    [Fact]
    public void TheChosenVehicleRidesAlongTheFirstTrack()
    {
        using var game = LevelRun.Boot(1);
        var vehicle = game.Vehicle().GetComponent<VehicleController>()!;
        var start = vehicle.Transform.Position;
        game.HoldKey(Key.Up, 4);
        // A fail or a finish would have left this scene, so the distance below is measured on a
        // ride still under way.
        Assert.Equal("InGame", game.Scene);
        Assert.True(vehicle.Transform.Position.Z - start.Z > 25, $"rode only {vehicle.Transform.Position.Z - start.Z:0.0} m");
        Assert.InRange(vehicle.Transform.Position.X, -2f, 2f);
        Assert.True(vehicle.AllWheelsGrounded);
    }

    [Fact]
    public void TheFirstLevelShowsTheHelpPictureForThreeSeconds()
    {
        using var game = LevelRun.Boot(1);
        Assert.True(game.IsActive("helpImage"));
        game.Advance(2.9);
        Assert.True(game.IsActive("helpImage"));
        game.Advance(0.2);
        Assert.False(game.IsActive("helpImage"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void TheTracksNameIsUpForTheFirstTwoSeconds(int level)
    {
        using var game = LevelRun.Boot(level);
        // The track list is indexed from zero, so level 9 reads Tracks[8].
        Assert.Equal(LevelRun.Tracks[level - 1].Name, game.Text("titleName"));
        Assert.Equal($"LEVEL {level}", game.Text("titleNumber"));
        game.Advance(1.8);
        Assert.True(game.IsActive("titleName"));
        game.Advance(0.3);
        Assert.False(game.IsActive("titleName"));
    }

    [Fact]
    public void TheSecondLevelShowsNoHelpPicture()
    {
        using var game = LevelRun.Boot(2);
        Assert.False(game.IsActive("helpImage"));
        // A hidden picture alone would not show that its timed hiding was never scheduled.
        Assert.DoesNotContain(game.Runtime.PendingTimedCalls, c => c.Name == "DisableHelpImage");
    }

    public static TheoryData<ThemeEnum> Themes => new(ThemeEnum.defaultTheme, ThemeEnum.nightTheme, ThemeEnum.rainyTheme);

    [Theory, MemberData(nameof(Themes))]
    public void EachThemeDressesTheScene(ThemeEnum theme)
    {
        // Taking the first catalogue track with the theme keeps the test free of fixed level
        // numbers; First throws if no track uses the theme.
        var level = LevelRun.Tracks.First(t => t.Theme == theme).Number;
        using var game = LevelRun.Boot(level);
        var render = game.Runtime.Scenes.Active.Render;
        // Only enabled lights count, so a vehicle may carry switched-off headlights by day and
        // still pass.
        var headlights = game.Vehicle().GetComponentsInChildren<SpotLight>().Where(s => s.Enabled).ToArray();
        Assert.Equal(theme, LevelsData.Instance!.themeEnum);
        switch (theme)
        {
            case ThemeEnum.defaultTheme:
                Assert.True(render.Fog);
                Assert.Same(InGameScene.DaySky, render.Sky);
                Assert.False(game.IsActive("rainParticle"));
                Assert.Empty(headlights);
                break;
            case ThemeEnum.nightTheme:
                Assert.False(render.Fog);
                Assert.Same(InGameScene.NightSky, render.Sky);
                Assert.Equal(Color.FromBytes(0, 0, 0, 1), render.AmbientSkyColor);
                Assert.NotEmpty(headlights);
                break;
            case ThemeEnum.rainyTheme:
                Assert.True(render.Fog);
                Assert.Equal(new Color(0.4f, 0.4f, 0.4f), render.FogColor);
                Assert.Same(InGameScene.RainSky, render.Sky);
                Assert.Equal(Color.FromBytes(0, 0, 0, 1), render.AmbientSkyColor);
                Assert.True(game.Require("rainParticle").GetComponent<RainEffect>() is { Enabled: true } && game.IsActive("rainParticle"));
                break;
        }
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1250, 1250)]
    public void AMissingWalletIsStartedAtZeroAndAStoredOneKept(int? stored, int expected)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // With null nothing is written and the key stays absent. Otherwise the store is closed
            // again before the game opens the same folder.
            if (stored is { } coins)
                using (var store = Platform.Storage.KeyValueStore.Open(dataDir)) store.SetInt("totalCoins", coins);
            using var game = LevelRun.Boot(4, dataDir: dataDir);
            // Checked apart from the value, to show that the zero was really stored.
            Assert.True(game.Store.HasKey("totalCoins"));
            Assert.Equal(expected, game.Store.GetInt("totalCoins"));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Fact]
    public void ReloadingTheLevelBringsBackTheSameLevelAndVehicleAtTheStart()
    {
        using var game = LevelRun.Boot(6, 2);
        var start = game.Vehicle().Transform.Position;
        game.Teleport(start + new System.Numerics.Vector3(0, 0, 30));
        game.Advance(0.5);
        // The test does not set the selection again, so level 6 and index 2 must carry over from
        // the boot.
        SceneLoader.Load("InGame");
        game.Frame();
        game.Frame();
        Assert.Equal(["myLevels6"], ActiveOf(game, "myLevels", 20));
        Assert.Equal(["myCars3"], ActiveOf(game, "myCars", 10));
        // The vehicle was moved 30 away, so a distance within 0.05 means it was put back at the
        // start.
        Assert.InRange(System.Numerics.Vector3.Distance(start, game.Vehicle().Transform.Position), 0, 0.05f);
    }

    [Fact]
    public void TheSceneHoldsEveryTrackAndVehicleInOrder()
    {
        using var game = LevelRun.Boot(1);
        var manager = GameManager._instance!;
        // The comparison is by position, since a list out of order would make a chosen number
        // bring up the wrong object.
        Assert.Equal(Enumerable.Range(1, TrackCatalogue.Count).Select(n => $"myLevels{n}"), manager.myLevels.Select(o => o.Name));
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"myCars{n}"), manager.myCars.Select(o => o.Name));
        Assert.All(manager.myCars, car => Assert.Equal(PlayNames.Player, car.Tag));
    }
}
