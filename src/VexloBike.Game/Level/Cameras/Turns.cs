using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level.Cameras;

/// <summary>Turning an object about a point, as an orbiting camera does.</summary>
public static class Turns
{
    /// <summary>Swings the object round <paramref name="point"/> about the world axis by the degrees, turning it with the swing.</summary>
    public static void RotateAround(this Transform transform, Vector3 point, Vector3 axis, float degrees)
    {
        if (degrees == 0 || axis.LengthSquared() < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        transform.Position = point + Vector3.Transform(transform.Position - point, turn);
        transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
    }
}
