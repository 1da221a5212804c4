/*
 * Stages four ways of failing a level and checks the cause recorded in FailWitness and the tip
 * shown for it. A test boots a level, brings about the failure by moving or driving the vehicle,
 * and leaves the rest to AssertTip, which waits for the fail screen. RideOffTheSide is shared by
 * the plain fall and the turned-over case, so there the vehicle's attitude alone decides the
 * cause.
 */
using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.Results;
using VexloBike.Game.Tests.Level;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Results;

/// <summary>The fail screen's tip says what went wrong on the ride.</summary>
public class FailTipTests
{
    static void RideOffTheSide(GameHarness game)
    {
        // The ride gets 1.5 seconds of gas first; then the vehicle is put 9 units sideways and
        // slightly up, still moving forward at 10, so it comes down beside the road.
        var vehicle = game.Driven();
        using (game.Press(PanelNames.Gas)) game.Advance(1.5);
        vehicle.Transform.Position += new Vector3(9, 0.3f, 0);
        vehicle.Body.Velocity = vehicle.Transform.Forward * 10;
    }

    static void AssertTip(GameHarness game, FailCause cause)
    {
        // Waiting for any scene other than InGame also ends on a finished level, so the scene name
        // is checked separately.
        Assert.True(game.RunUntil(() => game.Scene != "InGame", 10), "the level never failed");
        Assert.Equal("LevelFail", game.Scene);
        Assert.Equal(cause, FailWitness.lastCause);
        game.Advance(0.2);
        Assert.Equal(FailTip.For(cause), game.Text("tip"));
    }

    [Fact]
    public void RidingOffTheSideOfTheRoadIsFallingOffTheTrack()
    {
        using var game = LevelRun.Boot(12, 2);
        RideOffTheSide(game);
        AssertTip(game, FailCause.FellOff);
    }

    [Fact]
    public void DroppingIntoAJumpsPitIsFallingShort()
    {
        using var game = LevelRun.Boot(LevelRun.FirstLevelWith(PieceKind.Gap));
        // The vehicle is put straight into the gap's trigger box, so the result doesn't depend on
        // how a jump goes.
        game.Teleport(game.TrackObjects().First(o => o.Name.StartsWith("gap") && o.GetComponent<BoxCollider>() is { IsTrigger: true }).Transform.Position);
        AssertTip(game, FailCause.FellShort);
    }

    [Fact]
    public void AFallRightAfterHittingAWallIsHittingAnObstacle()
    {
        using var game = LevelRun.Boot(12, 7);
        var vehicle = game.Driven();
        var wall = new GameObject("testWall");
        // The wall stands 14 units ahead and is 12 wide, so driving straight on must meet it.
        wall.Transform.Position = vehicle.Transform.Position + new Vector3(0, 1, 14);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 2, 1) });
        var knocks = game.Vehicle().GetComponent<VehicleKnocks>()!;
        using (game.Press(PanelNames.Gas)) Assert.True(game.RunUntil(() => knocks.Knocks > 0, 5), "never knocked into the wall");
        Assert.True(knocks.LastKnock.Obstacle);
        Assert.Same(wall, knocks.LastKnock.Other);
        // The fall has to follow the knock closely, or it would no longer be put down to the
        // obstacle.
        game.FallOff();
        AssertTip(game, FailCause.HitObstacle);
    }

    [Fact]
    public void GoingOffTheTrackLyingOverIsTurningOver()
    {
        using var game = LevelRun.Boot(12, 2);
        var vehicle = game.Driven();
        // Half a turn about the vehicle's own forward axis puts it on its roof without changing
        // its heading.
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(vehicle.Transform.Forward, MathF.PI) * vehicle.Transform.Rotation;
        vehicle.Transform.Position += new Vector3(0, 1, 0);
        game.Advance(1.5);
        // Makes sure the vehicle has not righted itself in those 1.5 seconds, as the test would
        // otherwise repeat the plain fall.
        Assert.True(vehicle.Transform.Up.Y < 0);
        RideOffTheSide(game);
        AssertTip(game, FailCause.TurnedOver);
    }
}
