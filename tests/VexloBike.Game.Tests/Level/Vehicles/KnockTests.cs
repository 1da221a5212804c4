/*
 * Checks which contacts VehicleKnocks reports and which it leaves alone. One test drives into a
 * wall built on the spot and follows the knock on to the crash sound and the camera shake; another
 * lets a level's own moving block hit a standing vehicle; the last rides over road joins and
 * expects silence. Knocks are observed through the Knocked event or through the running count and
 * LastKnock.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Tests.Level.Vehicles;

/// <summary>A wall or a moving block struck hard is a knock: heard, felt in the view, with the speed it cost and where it struck.</summary>
public class KnockTests
{
    /// <summary>
    /// Index 4 is among the motorbikes listed in MotorbikeHandlingTests and 7 is not, so both sorts
    /// of vehicle meet the wall.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(4)]
    public void RidingIntoAWallIsAKnockHeardAndFeltInTheView(int carIndex)
    {
        using var game = LevelRun.Boot(12, carIndex);
        var vehicle = game.Driven();
        var knocks = game.Vehicle().GetComponent<VehicleKnocks>()!;
        var heard = new List<Knock>();
        knocks.Knocked += heard.Add;
        var wall = new GameObject("testWall");
        // Twenty units ahead leaves room to gain speed for a hard blow. The box is 2 high and
        // centred 1 up, so it reaches from the vehicle's own height to 2 above it.
        wall.Transform.Position = vehicle.Transform.Position + new Vector3(0, 1, 20);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 2, 1) });

        using (game.Press(PanelNames.Gas)) Assert.True(game.RunUntil(() => heard.Count > 0, 5), "no knock at the wall");
        var knock = heard[0];
        Assert.Same(wall, knock.Other);
        Assert.True(knock.Obstacle);
        Assert.True(knock.Blow > 3 && knock.SpeedLost > 3, $"a blow of {knock.Blow:0.0} m/s, {knock.SpeedLost:0.0} m/s lost");
        // The wall is 1 thick, so its near face lies 0.5 before its centre. The range accepts a
        // point up to 1 in front of that face or half the thickness inside it.
        Assert.InRange(knock.Point.Z, wall.Transform.Position.Z - 1.5f, wall.Transform.Position.Z);
        // The normal points from the wall back at the vehicle, against the +Z ride; below -0.7
        // keeps it within about 45 degrees of straight back.
        Assert.True(knock.Normal.Z < -0.7f, $"pushed back along {knock.Normal}");

        game.Listen(0.05);
        Assert.Contains(SoundNames.Crash, game.Sound.PlayingNames());
        var shake = game.Require(PlayNames.MainCamera).GetComponent<CameraShake>()!;
        Assert.True(shake.Strength > 0.2f && Camera.Main!.Shake.Length() > 0.005f, $"shake {shake.Strength:0.00}");
        game.Advance(0.6);
        // The shake has to end at exactly zero, in its strength and in the camera's offset, so no
        // displacement of the view is left behind.
        Assert.Equal(0, shake.Strength);
        Assert.Equal(Vector3.Zero, Camera.Main!.Shake);
        // Resting against the wall with the gas held is no further knock.
        Assert.Single(heard);
    }

    [Fact]
    public void AMovingBlockThatStrikesTheVehicleIsAKnockByAnObstacle()
    {
        var level = LevelRun.FirstLevelWith(PieceKind.Obstacle);
        // Level numbers start at one and the track list at zero, hence the minus one.
        var piece = LevelRun.Tracks[level - 1].PiecesOf(PieceKind.Obstacle).First();
        using var game = LevelRun.Boot(level);
        var obstacle = game.Require($"myLevels{level}/obstacle{piece.Number}");
        var knocks = game.Vehicle().GetComponent<VehicleKnocks>()!;
        // Stood on the road where the block's path crosses it, the block still off to the side.
        var onRoad = Enumerable.Range(0, (int)(piece.Travel * 4))
            .Select(i => game.Track().Transform.TransformPoint(piece.At) + piece.Move * (i / 4f))
            .Where(p => Physics.Raycast(p + Vector3.UnitY * 3, -Vector3.UnitY, 10, out var hit) && hit.Collider.GetComponent<RidingSurface>() is not null)
            .ToArray();
        // The candidates lie a quarter unit apart along the block's path, so a travel of 12 gives
        // 48, and those not above a riding surface are dropped. The middle one keeps the vehicle
        // away from the road's edges. Should none remain, the index fails here.
        game.Teleport(onRoad[onRoad.Length / 2] with { Y = piece.At.Y + 0.05f });
        game.Advance(0.5);
        // Taken after half a second of settling, so a bump from being set down is not mistaken for
        // the block's blow.
        var before = knocks.Knocks;
        // Within one round of the block.
        Assert.True(game.RunUntil(() => knocks.Knocks > before, piece.Travel / Game.Level.PathMove.Speed + 1), "the block's blow was no knock");
        Assert.True(knocks.LastKnock.Obstacle);
        var struck = knocks.LastKnock.Other!;
        // The collider that was hit may sit on a child of the obstacle, so a direct child counts
        // as well as the obstacle itself.
        Assert.True(struck == obstacle || struck.Transform.Parent == obstacle.Transform, $"struck {struck.Name}");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void RidingAlongTheRoadAndOverItsJoinsIsNoKnock(int carIndex)
    {
        // The first track's straight, from a standstill to full speed, over two joins of its road.
        using var game = LevelRun.Boot(1, carIndex);
        var vehicle = game.Driven();
        var knocks = game.Vehicle().GetComponent<VehicleKnocks>()!;
        using (game.Press(PanelNames.Gas)) Assert.True(game.RunUntil(() => vehicle.Transform.Position.Z > 62, 10));
        // The count covers everything since the level started, so settling onto the road at the
        // start must not register as a knock either.
        Assert.True(knocks.Knocks == 0, $"{knocks.Knocks} knocks, the last {knocks.LastKnock}");
    }
}
