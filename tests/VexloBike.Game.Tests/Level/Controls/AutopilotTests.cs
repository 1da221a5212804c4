using VexloBike.Game.Level.Pilot;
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

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)] [InlineData(15)]
    [InlineData(16)] [InlineData(17)] [InlineData(18)] [InlineData(19)] [InlineData(20)]
    public void EveryTrackIsFinishedOnTheFirstVehicle(int level)
    {
        using var game = LevelRun.Boot(level, 0);
        Assert.Equal("LevelComplete", Ride(game).Scene);
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(18, 1)]
    [InlineData(9, 2)]
    [InlineData(16, 3)]
    [InlineData(11, 4)]
    [InlineData(20, 4)]
    [InlineData(8, 5)]
    [InlineData(15, 5)]
    [InlineData(13, 6)]
    [InlineData(19, 7)]
    [InlineData(10, 8)]
    [InlineData(17, 9)]
    public void OtherVehiclesFinishTracksToo(int level, int carIndex)
    {
        using var game = LevelRun.Boot(level, carIndex);
        Assert.Equal("LevelComplete", Ride(game).Scene);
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
