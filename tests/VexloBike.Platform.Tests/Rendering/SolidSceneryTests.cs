using System.Numerics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Tests.Rendering;

/// <summary>The scenery's props and ground as the camera keeps out of them: a ball swept through them stops where it touches.</summary>
public class SolidSceneryTests
{
    const float Ball = 0.35f;

    /// <summary>A prop 1 m round and 5 m high at the origin, another far off, on ground that rises 1 in 10 along x from 10 m down.</summary>
    static SolidScenery Scenery() => SolidScenery.Of(
        [new Pillar(Vector3.Zero, 1f, 5f), new Pillar(new Vector3(60, 0, 60), 2f, 8f)],
        (x, _) => -10f + 0.1f * x,
        new Vector2(-50), new Vector2(100));

    public static TheoryData<Vector3, Vector3, float, float, Vector3> Sweeps => new()
    {
        // Into the prop's side, over its top, down onto its top.
        { new(-5, 2, 0), Vector3.UnitX, 10f, 5 - 1 - Ball, -Vector3.UnitX },
        { new(-5, 7, 0), Vector3.UnitX, 10f, 10f, Vector3.Zero },
        { new(0.3f, 12, 0), -Vector3.UnitY, 10f, 12 - 5 - Ball, Vector3.UnitY },
        // From inside the prop the ball is let out (the vehicle rides through props, which stop nothing).
        { new(0, 2, 0), Vector3.UnitX, 10f, 10f, Vector3.Zero },
        // Down onto the sloping ground, far from the props.
        { new(30, 3, -30), -Vector3.UnitY, 20f, 3 - (-10 + 3) - Ball, Vector3.Normalize(new Vector3(-0.1f, 1, 0)) },
        // Beside the far prop, clear of it.
        { new(60 - 2 - Ball - 0.05f, 4, 50), Vector3.UnitZ, 20f, 20f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void ABallSweptThroughTheSceneryStopsWhereItTouches(Vector3 from, Vector3 along, float distance, float free, Vector3 normal)
    {
        var hit = Scenery().Sweep(from, along, distance, Ball, out var got, out var facing);

        Assert.Equal(free < distance, hit);
        Assert.Equal(free, got, 0.05f);
        if (hit) Assert.True(Vector3.Distance(normal, facing) < 0.02f, $"the surface faces {facing}");
    }

    [Theory]
    [InlineData(0.5f, 2f, 0f, true)]
    [InlineData(0f, 5.5f, 0f, false)]
    [InlineData(1.5f, 2f, 0f, false)]
    [InlineData(20f, -7.95f, 0f, true)]
    [InlineData(20f, -7.5f, 0f, false)]
    public void APointIsInsideAPropOrUnderTheGround(float x, float y, float z, bool inside)
    {
        Assert.Equal(inside, Scenery().Contains(new Vector3(x, y, z), 0.1f));
    }
}
