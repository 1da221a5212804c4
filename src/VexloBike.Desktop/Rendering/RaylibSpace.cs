using System.Numerics;
using Raylib_cs;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The game's world has x right, y up and z forward (into the screen); raylib's has z towards the viewer.
/// Negating z maps one onto the other. Every point and direction goes through here on its way to raylib, and
/// every model matrix gets the mirror after it. A mirror turns triangle winding round, so the renderer draws
/// both faces of every triangle; normals come out right because raylib transforms them by the inverse
/// transpose of the model matrix.
/// </summary>
public static class RaylibSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>
    /// A model matrix for <c>DrawMesh</c>: the game's local-to-world (row vectors, as System.Numerics
    /// composes) followed by the mirror, laid out the way raylib reads it (translation in the last column).
    /// </summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>A raylib camera standing where the game's camera stands and looking the same way.</summary>
    public static Camera3D Camera(Vector3 position, Vector3 forward, Vector3 up, float verticalFieldOfView)
    {
        var eye = Point(position);
        return new Camera3D(eye, eye + Direction(forward), Direction(up), verticalFieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Where a point of the game's world lands on a screen of the given size (pixels, y down).</summary>
    public static Vector2 ToScreen(Vector3 worldPoint, Camera3D camera, int width, int height) =>
        Raylib.GetWorldToScreenEx(Point(worldPoint), camera, width, height);
}
