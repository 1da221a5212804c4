using System.Numerics;
using VexloBike.Desktop.Rendering;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Tests;

public class GroundProbeTests
{
    static Matrix4x4 Place(Vector3 position, Vector3 scale, float yawDegrees = 0, float pitchDegrees = 0) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(pitchDegrees, yawDegrees, 0)) * Matrix4x4.CreateTranslation(position);

    public static TheoryData<ShapeKind, Matrix4x4, Vector3, float?> Cases => new()
    {
        // A road 8 x 0.5 x 40: its top is at y = 0.25.
        { ShapeKind.Box, Place(Vector3.Zero, new(8, 0.5f, 40)), new(1, 3, 5), 0.25f },
        // Beside the road: nothing below.
        { ShapeKind.Box, Place(Vector3.Zero, new(8, 0.5f, 40)), new(6, 3, 5), null },
        // A box turned 90 degrees about y is as wide as it was long.
        { ShapeKind.Box, Place(Vector3.Zero, new(8, 0.5f, 40), yawDegrees: 90), new(15, 3, 0), 0.25f },
        // A ramp 4 x 2 x 4 centred at the origin: low at the front (z = -2), high at the back, y = z / 2.
        { ShapeKind.Wedge, Place(Vector3.Zero, new(4, 2, 4)), new(0, 5, 0), 0f },
        { ShapeKind.Wedge, Place(Vector3.Zero, new(4, 2, 4)), new(0, 5, 1), 0.5f },
        { ShapeKind.Wedge, Place(Vector3.Zero, new(4, 2, 4)), new(0, 5, -2), -1f },
        // A ground plane, 100 m square at y = -1.
        { ShapeKind.Plane, Place(new(0, -1, 0), new(100, 1, 100)), new(30, 2, -30), -1f },
        // A point inside a shape finds no surface of it below.
        { ShapeKind.Box, Place(Vector3.Zero, new(4, 4, 4)), new(0, 0, 0), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_surface_straight_below(ShapeKind shape, Matrix4x4 world, Vector3 from, float? groundY)
    {
        var hit = GroundProbe.Below(from, [(shape, world)], maxDistance: 50);
        if (groundY is null)
        {
            Assert.Null(hit);
            return;
        }
        Assert.NotNull(hit);
        Assert.Equal(groundY.Value, hit.Value.Point.Y, 3);
        Assert.Equal(from.Y - groundY.Value, hit.Value.Distance, 3);
    }

    [Fact]
    public void A_ramp_surface_faces_up_and_towards_its_low_end()
    {
        var hit = GroundProbe.Below(new Vector3(0, 5, 0), [(ShapeKind.Wedge, Place(Vector3.Zero, new(4, 4, 4)))], 50)!.Value;
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, -1)).Y, hit.Normal.Y, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, -1)).Z, hit.Normal.Z, 3);
    }

    [Fact]
    public void The_nearest_surface_wins_and_far_ones_are_out_of_reach()
    {
        (ShapeKind, Matrix4x4)[] floors =
        [
            (ShapeKind.Box, Place(new(0, -10, 0), new(10, 1, 10))),
            (ShapeKind.Box, Place(new(0, -2, 0), new(10, 1, 10))),
        ];
        Assert.Equal(-1.5f, GroundProbe.Below(Vector3.Zero, floors, 50)!.Value.Point.Y, 3);
        Assert.Null(GroundProbe.Below(Vector3.Zero, floors, 1f));
    }
}
