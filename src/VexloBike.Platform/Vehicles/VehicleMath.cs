using System.Numerics;
using Jitter2.LinearMath;
using VexloBike.Platform.Physics;

namespace VexloBike.Platform.Vehicles;

internal static class VehicleMath
{
    /// <summary>
    /// The mass a push at a point along a direction meets: the body's mass, less for a point far from the
    /// centre where part of the push turns the body instead of moving it.
    /// </summary>
    public static float EffectiveMass(RigidBody body, Vector3 point, Vector3 direction)
    {
        if (body.Body is not { } simulated) return body.Mass;
        var arm = Vector3.Cross(point - body.Position, direction);
        JVector local = JVector.ConjugatedTransform(arm, simulated.Orientation);
        var turned = JVector.Transform(local, simulated.InverseInertia);
        var inverse = 1f / body.Mass + JVector.Dot(local, turned);
        return inverse > 0 ? 1f / inverse : body.Mass;
    }

    /// <summary>Turn about the vertical in degrees (0 faces +z, 90 faces +x) of a direction; null when it points straight up or down.</summary>
    public static float? Heading(Vector3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-6f) return null;
        return MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
    }

    public static float WrapSigned(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>Share of the way to close in a frame of dt for a smoothing rate per second, the same at any frame rate.</summary>
    public static float Approach(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
