/*
 * Puts a vehicle into the situations VehicleRecovery has to tell apart: lying overturned, held
 * against a wall, waiting at the start and falling off the track. Each test boots a level through
 * LevelRun, rides by pressing the gas panel, then steps simulated time and reads the Recoveries
 * counter. Two of them force the pose by writing the transform and the body directly, and LayOver
 * does so for a vehicle on the road. FadeOpacity samples the screen fade that covers the move
 * back.
 */
using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Vehicles;

/// <summary>A vehicle that falls over or gets stuck is put back on the road; one that falls off the track still fails.</summary>
public class VehicleRecoveryTests
{
    static VehicleRecovery Recovery(GameHarness game) => game.Vehicle().GetComponent<VehicleRecovery>()!;

    /// <summary>
    /// Gives 0 while the fade object or its image does not exist, so it can be sampled in any
    /// frame, even before a fade has begun.
    /// </summary>
    static float FadeOpacity(GameHarness game) => game.Find(ScreenFade.ObjectName)?.GetComponent<Image>()?.Color.A ?? 0;

    /// <summary>
    /// Turns the vehicle over about its length where it is and lays it at rest on the road (top at 0), its
    /// lowest hull corner just touching.
    /// </summary>
    static void LayOver(Platform.Vehicles.VehicleController vehicle, float degrees)
    {
        // The new turn stands on the left, so it is applied after the present rotation. Its axis
        // is the vehicle's own forward direction, which leaves the heading unchanged.
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(vehicle.Transform.Forward, degrees * MathF.PI / 180) * vehicle.Transform.Rotation;
        var lowest = float.MaxValue;
        // Takes the eight corners of each box hull into world space and keeps the smallest Y. This
        // has to come after the rotation, since the turn decides which corner is lowest.
        foreach (var hull in vehicle.GameObject.GetComponentsInChildren<BoxCollider>())
            foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -0.5f, 0.5f })
            foreach (var z in new[] { -0.5f, 0.5f })
                lowest = MathF.Min(lowest, hull.Transform.TransformPoint(new Vector3(x, y, z) * hull.Size).Y);
        // Shifts the vehicle so that its lowest corner ends at 0.02: a corner at -0.40 gives a
        // lift of 0.42, one at 0.30 a drop of 0.28.
        vehicle.Transform.Position += new Vector3(0, 0.02f - lowest, 0);
        // Speed left over from the ride would carry the vehicle out of the pose just set.
        vehicle.Body.Velocity = Vector3.Zero;
        vehicle.Body.AngularVelocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(8, 90f)]
    [InlineData(0, 180f)]
    [InlineData(7, 180f)]
    [InlineData(5, 90f)]
    public void AVehicleLyingOnItsSideOrRoofIsPutBackUprightAndStillWhereItLastRodeSafely(int carIndex, float overturned)
    {
        using var game = LevelRun.Boot(12, carIndex);
        var vehicle = game.Driven();
        using (game.Press(PanelNames.Gas)) game.Advance(2.6);
        var rodeTo = vehicle.Transform.Position;
        Assert.True(vehicle.Speed > 5, $"rode only {vehicle.Speed:0.0} m/s");

        // It goes over where it is and comes to rest there.
        LayOver(vehicle, overturned);
        // The vehicle must still be down after this wait, with no recovery counted. An up.Y below
        // 0.5 means it is tipped by more than 60 degrees.
        game.Advance(2.5);
        Assert.True(vehicle.Transform.Up.Y < 0.5f, $"righted itself: up {vehicle.Transform.Up}");
        Assert.Equal(0, Recovery(game).Recoveries);

        var darkest = 0f;
        // The condition is evaluated again as time is stepped, so it also records the darkest fade
        // seen up to the moment the vehicle is put back.
        Assert.True(game.RunUntil(() => { darkest = MathF.Max(darkest, FadeOpacity(game)); return Recovery(game).Recoveries == 1; }, 2), "never put back");
        Assert.True(darkest > 0.95f, $"the screen faded only to {darkest:0.00}");
        // The move is made at the start of a physics step: that step's gravity is all the speed it has.
        Assert.True(vehicle.Transform.Up.Y > 0.99f && vehicle.Body.Velocity.Length() < 0.15f, $"put back with up {vehicle.Transform.Up} moving {vehicle.Body.Velocity}");
        // Riding goes towards +Z, so a positive difference means the vehicle was set down behind
        // the place where it fell.
        var back = rodeTo.Z - vehicle.Transform.Position.Z;
        Assert.True(back is > 0 and < 25 && MathF.Abs(vehicle.Transform.Position.X) < 1, $"put back at {vehicle.Transform.Position}, {back:0.0} m behind the fall");

        game.Advance(VehicleRecovery.FadeInSeconds + 0.1);
        Assert.Equal(0, FadeOpacity(game), 2);
        using (game.Press(PanelNames.Gas)) game.Advance(2);
        Assert.True(vehicle.Speed > 5 && vehicle.Transform.Up.Y > 0.9f, $"rides on at {vehicle.Speed:0.0} m/s, up {vehicle.Transform.Up}");
        Assert.Equal(1, Recovery(game).Recoveries);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2)]
    public void AVehicleDrivenAgainstAWallIsPutBackButOneWaitingAtTheStartIsLeftAlone(int carIndex)
    {
        using var game = LevelRun.Boot(12, carIndex);
        var vehicle = game.Driven();
        var start = vehicle.Transform.Position;
        var wall = new GameObject("testWall");
        // The wall is 1 deep and centred 9 ahead, so its near face lies 8.5 in front of the start,
        // leaving room to pick up speed first.
        wall.Transform.Position = start + new Vector3(0, 1, 9);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 2, 1) });

        // Ten seconds without gas: standing still is not enough to be taken for stuck.
        game.Advance(10);
        Assert.Equal(0, Recovery(game).Recoveries);
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) < 0.1f, $"moved to {vehicle.Transform.Position} while waiting");

        using var gas = game.Press(PanelNames.Gas);
        // The speed is near zero at the start too, so only the distance ridden shows that it was
        // the wall that stopped the vehicle.
        Assert.True(game.RunUntil(() => vehicle.Transform.Position.Z > start.Z + 6 && MathF.Abs(vehicle.Speed) < 0.3f, 5), "never reached the wall");
        var stuckAt = vehicle.Transform.Position;
        // Checks the limit from both sides: nothing may happen half a second before it, and the
        // recovery must come at most one second after it.
        game.Advance(VehicleRecovery.GiveUpSeconds - 0.5);
        Assert.Equal(0, Recovery(game).Recoveries);
        Assert.True(game.RunUntil(() => Recovery(game).Recoveries == 1, 1.5), "never put back");
        Assert.True(vehicle.Transform.Position.Z < stuckAt.Z - 1 && vehicle.Transform.Up.Y > 0.99f, $"put back at {vehicle.Transform.Position}, stuck at {stuckAt}");
    }

    [Theory]
    [InlineData(8)]
    [InlineData(7)]
    public void AVehicleFallingOffTheTrackOnItsSideStillFailsTheLevel(int carIndex)
    {
        using var game = LevelRun.Boot(12, carIndex);
        var vehicle = game.Driven();
        using (game.Press(PanelNames.Gas)) game.Advance(1.5);
        // Over the edge of the road, lying on its side, at rest: it drops towards the fail volume below.
        vehicle.Transform.Position += new Vector3(5, 0.3f, 0);
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(vehicle.Transform.Forward, MathF.PI / 2) * vehicle.Transform.Rotation;
        vehicle.Body.Velocity = Vector3.Zero;
        vehicle.Body.AngularVelocity = Vector3.Zero;
        var recoveries = 0;

        Assert.True(game.RunUntil(() =>
        {
            // The counter is read only while the level is up, because the vehicle belongs to that
            // scene. The variable keeps the last value seen before the scene changed.
            if (game.Scene == "InGame") recoveries = Recovery(game).Recoveries;
            return game.Scene != "InGame";
        }, 10), "still falling");
        Assert.Equal("LevelFail", game.Scene);
        Assert.Equal(0, recoveries);
    }
}
