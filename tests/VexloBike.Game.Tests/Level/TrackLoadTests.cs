/*
 * Boots each of the 20 levels and checks that its track is the only active one and can be both
 * finished and failed. SurfaceCorners gathers the top corners of the solid riding boxes, and
 * FailVolumeBelow then looks for a fail trigger under each corner. A last check lets the vehicle
 * stand for a moment, to show that the start itself is on firm ground.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Game.Tests.Level;

public class TrackLoadTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 20));

    /// <summary>The top corners of every riding surface of the track.</summary>
    static IEnumerable<(string Name, Vector3 Corner)> SurfaceCorners(GameObject[] track)
    {
        foreach (var obj in track)
        {
            // Triggers are skipped because nothing can ride on them.
            if (obj.GetComponent<BoxCollider>() is not { IsTrigger: false } box) continue;
            if (!(obj.Name.StartsWith("road") || obj.Name.StartsWith("platform") || obj.Name.StartsWith("ramp"))) continue;
            var half = box.Size / 2;
            foreach (var x in new[] { -half.X, half.X })
            foreach (var z in new[] { -half.Z, half.Z })
                yield return (obj.Name, obj.Transform.TransformPoint(new Vector3(x, half.Y, z)));
        }
    }

    static bool FailVolumeBelow(GameObject[] track, Vector3 point) => track.Any(o =>
    {
        if (o.Tag != PlayNames.LevelFail || o.GetComponent<BoxCollider>() is not { IsTrigger: true }) return false;
        // The point is moved to the volume's own height first, so that only its sideways place
        // counts. In local space the box reaches 0.5 each way, whatever its scale. With the centre
        // at height -20 and a scale of 2, the top is at -19, which is below a corner at 0.
        var local = o.Transform.InverseTransformPoint(point with { Y = o.Transform.Position.Y });
        var top = o.Transform.Position.Y + o.Transform.LossyScale.Y / 2;
        return Math.Abs(local.X) <= 0.5f && Math.Abs(local.Z) <= 0.5f && top < point.Y;
    });

    [Theory, MemberData(nameof(Levels))]
    public void EveryTrackLoadsAloneWithAFinishCoinsAndAFailVolumeUnderEverySurface(int level)
    {
        using var game = LevelRun.Boot(level);
        // Require has to find all 20 level objects, the inactive ones too.
        Assert.All(Enumerable.Range(1, 20), n => Assert.Equal(n == level, game.Require($"myLevels{n}").ActiveSelf));
        var track = game.TrackObjects();

        Assert.Contains(track, o => o.Tag == PlayNames.LevelComplete || o.Name == PlayNames.LevelCompleteCollider);
        Assert.Contains(track, o => o.Tag == PlayNames.Coin);
        var corners = SurfaceCorners(track).ToArray();
        Assert.NotEmpty(corners);
        Assert.All(corners, c => Assert.True(FailVolumeBelow(track, c.Corner), $"nothing fails a fall from {c.Name} at {c.Corner}"));

        // The vehicle stands at the start: on the road, not falling into a fail volume.
        var start = game.Vehicle().Transform.Position;
        game.Advance(1.5);
        Assert.Equal("InGame", game.Scene);
        Assert.InRange(game.Vehicle().Transform.Position.Y, start.Y - 0.3f, start.Y + 0.3f);
    }
}
