/*
 * Checks the generated world around the tracks: trees, rocks, lamps, puddles, terrain and sky.
 * Each test boots a level, finds its single scenery object and reads the layout component, which
 * lists the props and gives the terrain height. Those are measured against the track's colliders,
 * against the path the autopilot really rides, or against a second build from the same track data.
 * Clearances are measured on the ground plan, ignoring height, unless a test says otherwise.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Scenery;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Scenery;

public class SceneryTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 20));

    /// <summary>
    /// Single, not First: a level with two scenery objects, or none, fails here instead of being
    /// half checked.
    /// </summary>
    static GameObject SceneryOf(GameHarness game) => game.TrackObjects().Single(o => o.Name == "scenery");
    static SceneryLayout Layout(GameHarness game) => SceneryOf(game).GetComponent<SceneryLayout>()!;

    /// <summary>
    /// Lamps and puddles are left out of the clearance checks, which demand a distance from the
    /// road that these two kinds are not held to.
    /// </summary>
    static bool StandsOnGround(SceneryProp p) => p.Kind is not (PropKind.Lamp or PropKind.Puddle);

    /// <summary>The riding surfaces of the level: the boxes the wheels roll on.</summary>
    static GameObject[] Surfaces(GameObject[] track) => track.Where(o =>
        o.GetComponent<BoxCollider>() is { IsTrigger: false }
        && (o.Name.StartsWith("road") || o.Name.StartsWith("platform") || o.Name.StartsWith("ramp"))).ToArray();

    /// <summary>How far a point is from a surface's box across the ground plan, metres.</summary>
    static float PlanDistance(GameObject surface, Vector3 point)
    {
        var t = surface.Transform;
        // The point is moved to the height of the surface's centre first, so a prop standing far
        // below or above does not gain distance from its height.
        var local = t.InverseTransformPoint(point with { Y = t.Position.Y });
        var box = surface.GetComponent<BoxCollider>()!.Size * t.LossyScale;
        // The inverse transform divides the scale out; multiplying it back gives metres along the
        // surface's own axes, which also works for a turned road.
        var scaled = local * t.LossyScale;
        // Only the part beyond the box's half width counts, and a point within it gives zero. On a
        // road 8 m wide, a point 7 m from the middle is 3 m off.
        var dx = MathF.Max(MathF.Abs(scaled.X) - box.X / 2, 0);
        var dz = MathF.Max(MathF.Abs(scaled.Z) - box.Z / 2, 0);
        // Past a corner both parts count: 3 m to the side and 4 m beyond the end make 5 m.
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory, MemberData(nameof(Levels))]
    public void TheWorldKeepsOffTheRoadCollidesWithNothingAndLiesUnderTheFailVolumeBesideTheTrack(int level)
    {
        using var game = LevelRun.Boot(level);
        var track = game.TrackObjects();
        var scenery = SceneryOf(game);
        // Inactive objects are included, so a collider on a hidden prop is found too.
        Assert.DoesNotContain(scenery.SelfAndDescendants(includeInactive: true), o => o.GetComponent<Collider>() is not null);
        Assert.NotEmpty(scenery.GetComponentsInChildren<SceneryMesh>(includeInactive: false));

        var layout = Layout(game);
        var surfaces = Surfaces(track);
        // Without this a layout with no trees would pass the clearance loops below with nothing to
        // measure.
        Assert.Contains(layout.Props, p => p.Kind is PropKind.Pine or PropKind.Tree);
        foreach (var prop in layout.Props.Where(StandsOnGround))
        foreach (var surface in surfaces)
            Assert.True(PlanDistance(surface, prop.At) >= SceneryBuilder.PropClearance - 0.01f,
                $"a {prop.Kind} at {prop.At} stands {PlanDistance(surface, prop.At):0.0} m from {surface.Name}");

        // Beside every surface, as far as a vehicle that slips off lands, the ground is under the fail volume.
        var fail = track.Single(o => o.Name == "failBelow").Transform;
        // The volume's position is its centre, so half its height is added to reach the top.
        var failTop = fail.Position.Y + fail.LossyScale.Y / 2;
        foreach (var surface in surfaces)
        {
            var t = surface.Transform;
            var size = surface.GetComponent<BoxCollider>()!.Size;
            // Four corners, the centre and the middles of the two long sides, as fractions of the
            // box: 0.5 is the edge.
            foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f), (0f, 0f), (-0.5f, 0f), (0.5f, 0f) })
            {
                var edge = t.TransformPoint(new Vector3(x * size.X, 0, z * size.Z));
                // The signs turn a sample point into its direction away from the centre: a corner
                // points diagonally, a side's middle straight out. The height is dropped so that
                // the steps outward stay level on a ramp.
                var outward = t.TransformDirection(new Vector3(MathF.Sign(x), 0, MathF.Sign(z))) with { Y = 0 };
                // The centre has no outward direction, and normalising a zero vector would give
                // NaN. It stays zero, so the four reaches there test the same spot.
                outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.Zero;
                foreach (var reach in new[] { 0f, 5f, 10f, 15f })
                {
                    var at = edge + outward * reach;
                    var ground = layout.Terrain.Height(at.X, at.Z);
                    Assert.True(ground < failTop, $"the ground {reach} m off {surface.Name} is at {ground:0.0}, over the fail volume's top {failTop:0.0}");
                }
            }
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(19)]
    [InlineData(20)]
    public void TheAutopilotRidesTheWholeTrackAndFliesEveryJumpClearOfTreesAndRocks(int level)
    {
        using var game = LevelRun.Boot(level);
        var props = Layout(game).Props.Where(StandsOnGround).ToArray();
        var vehicle = game.Vehicle();
        var wheels = vehicle.GetComponent<VehicleController>()!;
        var path = new List<(Vector3 At, bool Flying)>();
        game.Drive();
        // The condition doubles as a recorder: it notes the vehicle's position and whether its
        // wheels are off the ground each time it is asked. The run also stops at the time limit,
        // so the scene has to be checked afterwards.
        game.RunUntil(() =>
        {
            path.Add((vehicle.Transform.Position, !wheels.IsGrounded));
            return game.Scene != "InGame";
        }, 120);
        Assert.Equal("LevelComplete", game.Scene);
        // A ride that never left the ground would make the flight check below pass without testing
        // anything.
        Assert.Contains(path, p => p.Flying);
        foreach (var (p, flying) in path)
        foreach (var prop in props)
        {
            var across = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(prop.At.X, prop.At.Z));
            // A prop is treated as an upright cylinder with a margin of 1 m all round. With radius
            // 2 and height 6, passing 2.5 m from its middle is allowed only from 7 m above its
            // foot, or more than 1 m below it. In flight the height is ignored and the distance
            // must exceed 5 m.
            Assert.False(across < prop.Radius + 1 && p.Y < prop.At.Y + prop.Height + 1 && p.Y > prop.At.Y - 1,
                $"the ride passed {across:0.0} m from a {prop.Kind} at {prop.At} at height {p.Y:0.0}");
            // Nothing grows under a jump's flight, however high the vehicle is.
            if (flying) Assert.True(across > prop.Radius + 3, $"a {prop.Kind} at {prop.At} grows {across:0.0} m under a jump's flight");
        }
    }

    [Fact]
    public void TheSameTrackGrowsTheSameWorldAndAnotherTrackAnother()
    {
        var first = LevelRun.Tracks[0];
        using var game = LevelRun.Boot(1);
        var parent = new GameObject("worlds");
        static Vector3[][] Meshes(GameObject scenery) => scenery.GetComponentsInChildren<SceneryMesh>(includeInactive: true).Select(m => m.Triangles).ToArray();

        // Built a second time in the running game, from the track data alone, and compared with
        // what the level shows. Any randomness not drawn from the track's seed would make the two
        // differ.
        var again = Meshes(SceneryBuilder.Build(first, parent.Transform));
        var shown = Meshes(SceneryOf(game));
        // The loop below runs over the shown meshes, so the counts must agree first or extra
        // meshes would go unnoticed.
        Assert.Equal(shown.Length, again.Length);
        for (var i = 0; i < shown.Length; i++) Assert.Equal(shown[i], again[i]);
        Assert.Equal(Layout(game).Props, SceneryBuilder.Build(first, parent.Transform).GetComponent<SceneryLayout>()!.Props);

        // Track 2 in track 1's place: another seed, other trees.
        var moved = LevelRun.Tracks[1] with { Pieces = first.Pieces };
        Assert.NotEqual(SceneryBuilder.SeedOf(first), SceneryBuilder.SeedOf(moved));
        Assert.NotEqual(Layout(game).Props, SceneryBuilder.Build(moved, parent.Transform).GetComponent<SceneryLayout>()!.Props);
    }

    public static TheoryData<int, bool, bool> Themes => new()
    {
        // level, street lamps, wet roads with puddles
        { 1, false, false },
        { 5, true, false },
        { 20, true, false },
        { 3, false, true },
    };

    [Theory, MemberData(nameof(Themes))]
    public void NightTracksAreLitByStreetLampsAndRainTracksAreWetAndMisty(int level, bool lamps, bool wet)
    {
        using var game = LevelRun.Boot(level);
        var layout = Layout(game);
        var scenery = SceneryOf(game);
        var roads = LevelRun.Tracks[level - 1].Pieces.Where(p => p.Kind is PieceKind.Road or PieceKind.Platform).Sum(p => p.Size.Z);
        var lampCount = layout.Props.Count(p => p.Kind == PropKind.Lamp);
        // Between one lamp per 60 m and one per 20 m of road and platform: 600 m allows 10 to 30.
        if (lamps) Assert.InRange(lampCount, (int)(roads / 60), (int)(roads / 20));
        else Assert.Equal(0, lampCount);
        Assert.Equal(lamps, scenery.GetComponentsInChildren<SceneryMesh>(includeInactive: false).Any(m => m.Emissive));
        Assert.Equal(wet, scenery.GetComponent<WetRoads>() is not null);
        // A missing mist component makes the right side false, which is what a dry track expects.
        // A wet one needs the component and a top above its floor.
        Assert.Equal(wet, scenery.GetComponent<GroundMist>() is { } mist && mist.Top > mist.Floor);
        Assert.Equal(wet, layout.Props.Any(p => p.Kind == PropKind.Puddle));
        // The near ridge is required on all these tracks, while stars must appear on exactly those
        // that have lamps.
        Assert.True(scenery.GetComponent<SkyDressing>() is { NearRidge.Length: > 0 } sky && (sky.Stars > 0) == (lamps));
        // On low quality half the props stay: some are for high quality only, never the lamps.
        Assert.Contains(layout.Props, p => p.HighOnly);
        Assert.Contains(layout.Props, p => !p.HighOnly && p.Kind is PropKind.Pine or PropKind.Tree);
        Assert.DoesNotContain(layout.Props, p => p.HighOnly && p.Kind == PropKind.Lamp);
    }
}
