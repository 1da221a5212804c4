using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Rendering;
using VexloBike.Platform.Engine;

namespace VexloBike.Desktop.Tests;

/// <summary>The game's world seen through raylib's camera: right stays right, up stays up.</summary>
public class RaylibSpaceTests
{
    const int Width = 1280, Height = 720;

    public static TheoryData<float, Vector3, int, int> Views => new()
    {
        // Looking along +z: +x is on the right, +y is up (screen y runs down).
        { 0f, new(3, 0, 10), +1, 0 },
        { 0f, new(-3, 0, 10), -1, 0 },
        { 0f, new(0, 3, 10), 0, +1 },
        { 0f, new(0, -3, 10), 0, -1 },
        // Turned to look along +x: the game's right is then -z.
        { 90f, new(10, 0, -3), +1, 0 },
        { 90f, new(10, 0, 3), -1, 0 },
        // Turned round to look along -z: +x is now on the left.
        { 180f, new(3, 0, -10), -1, 0 },
    };

    /// <summary>Which side of the screen's centre a point lands on: -1 left or below, +1 right or above.</summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void Points_land_on_the_side_the_game_means(float yawDegrees, Vector3 point, int across, int upward)
    {
        var rotation = EulerMath.FromEuler(0, yawDegrees, 0);
        var camera = RaylibSpace.Camera(Vector3.Zero, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation), 60);
        var screen = RaylibSpace.ToScreen(point, camera, Width, Height);
        Assert.Equal(across, Side(screen.X - Width / 2f));
        Assert.Equal(upward, Side(Height / 2f - screen.Y));
    }

    static int Side(float offset) => offset > 10 ? 1 : offset < -10 ? -1 : 0;

    [Fact]
    public void Model_matrices_carry_shapes_to_the_mirrored_place_raylib_reads()
    {
        var world = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(20, 35, 10)) * Matrix4x4.CreateTranslation(5, 6, 7);
        var model = RaylibSpace.Model(world);
        foreach (var corner in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0, 0.5f), Vector3.Zero })
        {
            var byRaylib = Raymath.Vector3Transform(corner, model);
            var expected = RaylibSpace.Point(Vector3.Transform(corner, world));
            Assert.Equal(expected.X, byRaylib.X, 4);
            Assert.Equal(expected.Y, byRaylib.Y, 4);
            Assert.Equal(expected.Z, byRaylib.Z, 4);
        }
    }

    /// <summary>Where the game works out that a point lands on the screen (to keep the vehicle in view) is where raylib draws it.</summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 1f, 12f)]
    [InlineData(35f, 12f, -4f, 2f, 9f)]
    [InlineData(-120f, -20f, 6f, -3f, 15f)]
    public void The_games_own_projection_lands_where_raylib_draws(float yaw, float pitch, float x, float y, float z)
    {
        var eye = new Vector3(2, 3, -1);
        var rotation = EulerMath.FromEuler(pitch, yaw, 0);
        var point = eye + Vector3.Transform(new Vector3(x, y, z), rotation);
        var view = new Platform.Rendering.ViewPose(eye, rotation, 62f, Width / (float)Height);
        var camera = RaylibSpace.Camera(eye, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation), 62f);

        var byRaylib = RaylibSpace.ToScreen(point, camera, Width, Height);
        var byGame = view.Project(point);

        Assert.Equal(byRaylib.X, (byGame.X + 1) / 2 * Width, 1f);
        Assert.Equal(byRaylib.Y, (1 - byGame.Y) / 2 * Height, 1f);
    }
}
