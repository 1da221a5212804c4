/*
 * Checks starts that go straight into a level as GameStartOptions asks. The refusal cases call
 * DirectStart.Refusal with a store in a temporary folder and need no running game. The attract
 * mode tests boot the whole game with the options replaced in Setup and let the autopilot ride.
 * One of them follows the loop from ride to result to the next ride, then opens the same data
 * folder again to see what was kept.
 */
using VexloBike.Game.Loading;
using VexloBike.Game.Progress;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Loading;

/// <summary>The desktop's --level, --vehicle and --autopilot: straight into a level, and attract mode keeps nothing.</summary>
public class DirectStartTests
{
    /// <summary>
    /// The bought text has one digit for each vehicle, counted from 1, so "1100000000" lets vehicle
    /// 2 through. A null refusal means the start is allowed; the last row asks for a locked level
    /// and a locked vehicle and passes only because of the autopilot.
    /// </summary>
    [Theory]
    [InlineData(1, null, false, 1, "1000000000", null)]
    [InlineData(3, 1, false, 3, "1000000000", null)]
    [InlineData(4, null, false, 3, "1000000000", "level 4 is locked: levels 1 to 3 are open")]
    [InlineData(2, null, false, 0, "1000000000", "level 2 is locked: only level 1 is open")]
    [InlineData(1, 2, false, 1, "1000000000", "vehicle 2 is locked")]
    [InlineData(1, 2, false, 1, "1100000000", null)]
    [InlineData(20, 10, true, 1, "1000000000", null)]
    public void ALockedLevelOrVehicleIsRefusedUnlessTheAutopilotRides(int level, int? vehicle, bool autopilot, int unlocked, string bought, string? refusal)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vb-direct-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try, so the store is disposed before the finally block deletes
            // its folder.
            using var store = KeyValueStore.Open(folder);
            // A count of 0 leaves the key unset, and a store without it must count as having only
            // level 1 open.
            if (unlocked > 0) store.SetInt(GameEnums.isLevelUnlocked, unlocked);
            store.SetString(GameEnums.vehicleBought, bought);
            var why = DirectStart.Refusal(new GameStartOptions { DataDir = folder, Level = level, Vehicle = vehicle, Autopilot = autopilot }, store);
            // Only the beginning of the message is compared, so it may go on after the expected
            // words.
            if (refusal is null) Assert.Null(why);
            else Assert.StartsWith(refusal, why);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void AttractModeRidesAgainAfterTheResultAndTheDeviceKeepsNothingOfIt()
    {
        var data = Path.Combine(Path.GetTempPath(), "vb-attract-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This block disposes the game before the folder is opened again below, so that store
            // shows what the ride left on disk.
            using (var game = GameHarness.Boot(new HarnessOptions
            {
                DataDir = data,
                Online = false,
                Setup = runtime => runtime.Services.Set(runtime.Services.Get<GameStartOptions>() with { Level = 2, Vehicle = 3, Autopilot = true }),
            }))
            {
                Assert.Equal("Loading", game.Scene);
                Assert.True(game.RunUntil(() => game.Scene == "InGame", 10), "the loading screen opens the level");
                Assert.True(game.RunUntil(() => game.IsActive("myLevels2") && game.IsActive("myCars3"), 1), "the level asked for, with the vehicle asked for");
                // Either result will do, since what matters is that another ride follows without
                // any input.
                Assert.True(game.RunUntil(() => game.Scene is "LevelComplete" or "LevelFail", 120), "the autopilot ends the ride");
                Assert.True(game.RunUntil(() => game.Scene == "InGame", 15), "and rides again");
                Assert.True(game.RunUntil(() => game.IsActive("myLevels2"), 1));
            }
            using var stored = KeyValueStore.Open(data);
            // A missing key and a stored 0 both pass; only an amount above 0 fails.
            Assert.False(stored.HasKey(GameEnums.totalCoins) && stored.GetInt(GameEnums.totalCoins) > 0, "no coins were paid");
            Assert.False(stored.HasKey(GameEnums.isLevelUnlocked), "nothing was unlocked or stored");
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void AttractModeBackflipsWhereAFlightGivesTheTime()
    {
        // Big Air's two-second jump, on the Sport 600.
        using var game = GameHarness.Boot(new HarnessOptions
        {
            Online = false,
            Setup = runtime => runtime.Services.Set(runtime.Services.Get<GameStartOptions>() with { Level = 10, Vehicle = 5, Autopilot = true }),
        });
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 10));
        Assert.True(game.RunUntil(() => game.Scene != "InGame", 120), "the autopilot ends the ride");
        Assert.Equal("LevelComplete", game.Scene);
        // The counter is static, so it can still be read after the level's scene has given way to
        // the result.
        Assert.Equal(1, Game.Level.Stunts.RunStunts.backflips);
        game.Advance(1);
        Assert.Equal("1", game.Text("backflipsText"));
    }
}
