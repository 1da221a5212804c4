using VexloBike.Game.Level.Pilot;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Controls;

public class AutopilotTests
{
    /// <summary>Rides the level to its end; returns the scene it ended in and the frame it got there.</summary>
    static (string Scene, long Frame) Ride(GameHarness game, double maxSeconds = 90)
    {
        game.DriveUntil(() => game.Scene != "InGame", maxSeconds);
        return (game.Scene, game.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void TheFirstLevelOpenedOnItsOwnIsFinishedAndTheCompleteScreenOpens()
    {
        // On its own the level switches the bike to the simple controls two seconds in, mid-ride.
        using var game = LevelRun.Boot(1, cameFromMenu: false);
        Assert.Equal("LevelComplete", Ride(game, 40).Scene);
    }

    /// <summary>How long the player waits at the start before setting off: the moving obstacles stand elsewhere each time.</summary>
    static readonly double[] Waits = [0, 0.4, 1.15, 2.35, 3.7, 5.25];

    /// <summary>Every track on every vehicle, half of them reached through the menus, each after its own wait.</summary>
    public static TheoryData<int, int, LevelRoute, double> EveryRide()
    {
        var rides = new TheoryData<int, int, LevelRoute, double>();
        for (var level = 1; level <= 20; level++)
        for (var carIndex = 0; carIndex < 10; carIndex++)
            rides.Add(level, carIndex, (level + carIndex) % 2 == 0 ? LevelRoute.Menus : LevelRoute.Direct, Waits[(7 * level + 3 * carIndex) % Waits.Length]);
        return rides;
    }

    [Theory]
    [MemberData(nameof(EveryRide))]
    public void EveryTrackIsFinishedOnEveryVehicle(int level, int carIndex, LevelRoute route, double wait)
    {
        using var game = LevelRoutes.Open(route, level, carIndex);
        game.Advance(wait);
        var pilot = game.Drive();
        var along = 0f;
        var recoveries = 0;
        game.RunUntil(() =>
        {
            if (game.Scene != "InGame") return true;
            along = pilot.Along;
            recoveries = game.Vehicle().GetComponent<VehicleRecovery>()!.Recoveries;
            return false;
        }, 150);
        Assert.True(game.Scene == "LevelComplete",
            $"ended in {game.Scene} {along:0} m along {pilot.Line?.Length ?? 0:0} m, put back {recoveries} times");
    }

    [Fact]
    public void TheSameTrackRiddenTwiceEndsOnTheSameFrame()
    {
        (string, long) RideOnce()
        {
            using var game = LevelRun.Boot(12, 0);
            return Ride(game);
        }
        var first = RideOnce();
        Assert.Equal("LevelComplete", first.Item1);
        Assert.Equal(first, RideOnce());
    }

    [Fact]
    public void ItRidesByHoldingThePanelsButtons()
    {
        using var game = LevelRun.Boot(1, 0);
        game.Drive();
        game.Advance(2);
        var panel = game.Panel();
        var vehicle = game.Driven();
        Assert.True(panel.gasButton!.IsHeld);
        Assert.Equal(panel.gasInput, vehicle.ThrottleInput);
        Assert.True(panel.gasInput > 0);
        Assert.True(vehicle.Speed > 5, $"rides at {vehicle.Speed:0.0} m/s");
        Assert.Same(Autopilot.TakeOver(), game.Drive());
    }
}
