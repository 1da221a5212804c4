/*
 * Checks rays and swept balls against shapes placed so that each distance can be worked out by
 * hand. Each test builds solids, crates or trigger zones on a PhysicsStage, plays at least one
 * frame, then queries. The cases cover the nearest hit, a skipped body, trigger filtering, starts
 * inside a shape and misses.
 */
using System.Numerics;
using VexloBike.Platform.Physics;
using Queries = VexloBike.Platform.Physics.Physics;

namespace VexloBike.Platform.Tests.Physics;

public class RaycastTests
{
    // Floor top at y = 0, a floating crate from y = 1.5 to 2.5, a trigger zone from y = 3 to 4.
    [Theory]
    [InlineData(5f, -1f, 100f, false, false, "crate", 2.5f, 1f)]
    [InlineData(5f, -1f, 100f, true, false, "floor", 5f, 1f)]
    [InlineData(5f, -3f, float.PositiveInfinity, true, false, "floor", 5f, 1f)]
    [InlineData(5f, -1f, 100f, false, true, "zone", 1f, 1f)]
    [InlineData(5f, -1f, 2f, false, false, null, 0f, 0f)]
    [InlineData(2f, -1f, 100f, false, false, "crate", 0f, 1f)]
    [InlineData(2f, -1f, 100f, true, false, "floor", 2f, 1f)]
    [InlineData(-1f, 1f, 100f, true, false, "floor", 0f, -1f)]
    [InlineData(0.5f, 1f, 100f, true, true, "zone", 2.5f, -1f)]
    public void VerticalRayFindsTheNearestAcceptedShape(float fromY, float directionY, float maxDistance, bool skipCrate, bool includeTriggers, string? expected, float distance, float normalY)
    {
        using var stage = new PhysicsStage();
        stage.Solid("floor");
        var crate = stage.Crate("crate", new Vector3(0, 2, 0)).GetComponent<RigidBody>()!;
        // Without this the crate would drop from its place at y = 2.
        crate.UseGravity = false;
        stage.Volume("zone", "TriggerEnter", new Vector3(0, 3.5f, 0), new Vector3(2, 1, 2));
        stage.Run(0.05);

        // Off centre, yet within the crate, the zone and the floor.
        var origin = new Vector3(0.1f, fromY, -0.2f);
        // Direction need not have unit length: with (0, -3, 0) the floor 5 m below is still at
        // distance 5. A start inside the crate gives distance 0 and a normal facing back along the
        // ray.
        var found = Queries.Raycast(origin, new Vector3(0, directionY, 0), maxDistance, out var hit, skipCrate ? crate : null, includeTriggers);

        Assert.Equal(expected is not null, found);
        // After a miss there is no collider to look at.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + new Vector3(0, MathF.Sign(directionY) * distance, 0), hit.Point);
        Assert.Equal(normalY, hit.Normal.Y, 3);
    }

    [Fact]
    public void RayFollowsSceneryThatAScriptMovedOrScaled()
    {
        using var stage = new PhysicsStage();
        var floor = stage.Solid("floor");
        stage.Run(0.01);

        floor.Transform.Position = new Vector3(0, -2.5f, 0);
        stage.Run(0.01);
        Assert.True(Queries.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 100, out var moved));
        // The floor is 1 m thick, so its top is now at -2, 7 m below the origin.
        Assert.Equal(7f, moved.Distance, 3);

        floor.Transform.LocalScale = new Vector3(1, 3, 1);
        stage.Run(0.01);
        Assert.True(Queries.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 100, out var scaled));
        // Three times as thick about the same centre, -2.5, the floor reaches up to -1, hence 6.
        Assert.Equal(6f, scaled.Distance, 3);
    }

    // A wall whose near face is at z = 4, the floor under it and a trigger zone in front of it.
    [Theory]
    [InlineData(0.5f, 2f, false, "wall", 3.5f)]
    [InlineData(1.0f, 2f, false, "wall", 3f)]
    [InlineData(0.5f, 2f, true, null, 0f)]
    [InlineData(0.5f, 0.3f, false, "floor", 0f)]
    public void ASweptBallStopsWhereItFirstTouchesASolidShape(float radius, float height, bool pastTheWall, string? expected, float distance)
    {
        using var stage = new PhysicsStage();
        stage.Solid("floor");
        stage.Solid("wall", new Vector3(0, 2, 4.5f), new Vector3(6, 4, 1));
        stage.Volume("zone", "TriggerEnter", new Vector3(0, 2, 2), new Vector3(6, 4, 1));
        stage.Run(0.01);

        // The wall ends at z = 5, so a ball of radius 0.5 starting at 6 is already clear of it.
        var origin = new Vector3(0.2f, height, pastTheWall ? 6 : 0);
        // Distance is how far the ball's centre travels: 4 - 0.5 = 3.5. The zone begins at z = 1.5
        // and would give 1 if triggers counted. At height 0.3 the ball already overlaps the floor,
        // so the distance is 0.
        var found = Queries.SphereCast(origin, radius, Vector3.UnitZ, 10, out var hit);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 2);
        // Normal and point are checked only for a ball that travelled; the point lies on the
        // wall's face, not at the ball's centre.
        if (distance > 0)
        {
            Assert.Equal(-1f, hit.Normal.Z, 2);
            Assert.Equal(4f, hit.Point.Z, 2);
        }
    }
}
