using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Physics;

/// <summary>Where a ray met a collider: the point, the surface's outward normal and the distance from the origin.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);

/// <summary>Physics queries for scripts, against the active scene's world.</summary>
public static class Physics
{
    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RigidBody? skip = null, bool includeTriggers = false)
    {
        if (GameRuntime.Require().Scenes.Active.PhysicsIfAny is { } world)
            return world.Raycast(origin, direction, maxDistance, out hit, skip, includeTriggers);
        hit = default;
        return false;
    }

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, RigidBody? skip = null)
    {
        if (GameRuntime.Require().Scenes.Active.PhysicsIfAny is { } world)
            return world.SphereCast(origin, radius, direction, maxDistance, out hit, skip);
        hit = default;
        return false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, out _);
}
