using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Rendering;

/// <summary>Where a ray met a drawn shape: distance along the ray, the point and the surface's normal.</summary>
public readonly record struct GroundHit(float Distance, Vector3 Point, Vector3 Normal);

/// <summary>
/// Finds the surface under a point among the drawn shapes, for blob shadows. Each shape is a convex solid
/// in its unit box (the wedge cut by its slope); cylinders and spheres count as their boxes, which is
/// close enough for a soft shadow.
/// </summary>
public static class GroundProbe
{
    // Unit-box faces as outward normals; a point p is inside when dot(n, p) <= 0.5 for each.
    static readonly (Vector3 Normal, float Offset)[] BoxFaces =
    [
        (Vector3.UnitX, 0.5f), (-Vector3.UnitX, 0.5f), (Vector3.UnitY, 0.5f),
        (-Vector3.UnitY, 0.5f), (Vector3.UnitZ, 0.5f), (-Vector3.UnitZ, 0.5f),
    ];

    static readonly (Vector3 Normal, float Offset)[] WedgeFaces =
        [.. BoxFaces, (Vector3.Normalize(new Vector3(0, 1, -1)), 0f)];

    // A plane is a thin slab, so a shadow can rest on it from above.
    static readonly (Vector3 Normal, float Offset)[] PlaneFaces =
    [
        (Vector3.UnitX, 0.5f), (-Vector3.UnitX, 0.5f), (Vector3.UnitY, 0f),
        (-Vector3.UnitY, 0.001f), (Vector3.UnitZ, 0.5f), (-Vector3.UnitZ, 0.5f),
    ];

    /// <summary>The nearest surface straight below <paramref name="from"/> within <paramref name="maxDistance"/>.</summary>
    public static GroundHit? Below(Vector3 from, IEnumerable<(ShapeKind Shape, Matrix4x4 LocalToWorld)> shapes, float maxDistance)
    {
        GroundHit? best = null;
        foreach (var (shape, world) in shapes)
        {
            if (Cast(from, -Vector3.UnitY, shape, world) is { } hit && hit.Distance <= maxDistance && (best is null || hit.Distance < best.Value.Distance))
                best = hit;
        }
        return best;
    }

    /// <summary>
    /// The nearest drawn surface straight below <paramref name="from"/>, leaving out the caster's own parts;
    /// shapes whose reach does not cover the point from above are passed over without any matrix work.
    /// </summary>
    public static GroundHit? Below(Vector3 from, IReadOnlyList<MeshRenderer> renderers, GameObject caster, float maxDistance)
    {
        GroundHit? best = null;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var world = r.Transform.LocalToWorld;
            var reach = SceneRenderer.BoundingRadius(world);
            var centre = world.Translation;
            var flat = new Vector2(from.X - centre.X, from.Z - centre.Z);
            if (flat.LengthSquared() > reach * reach || centre.Y - reach > from.Y || from.Y - (centre.Y + reach) > maxDistance) continue;
            if (IsPartOf(r.Transform, caster)) continue;
            if (Cast(from, -Vector3.UnitY, r.Shape, world) is { } hit && hit.Distance <= maxDistance && (best is null || hit.Distance < best.Value.Distance))
                best = hit;
        }
        return best;
    }

    static bool IsPartOf(Transform t, GameObject caster)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject == caster) return true;
        return false;
    }

    /// <summary>Where a ray enters one shape, if it does (a ray starting inside reports nothing).</summary>
    public static GroundHit? Cast(Vector3 origin, Vector3 direction, ShapeKind shape, Matrix4x4 localToWorld)
    {
        if (!Matrix4x4.Invert(localToWorld, out var toLocal)) return null;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        var faces = shape switch { ShapeKind.Wedge => WedgeFaces, ShapeKind.Plane => PlaneFaces, _ => BoxFaces };

        // Clip the ray against each face's half-space: it enters the solid at the latest entry.
        float enter = 0, exit = float.MaxValue;
        Vector3? enteringNormal = null;
        foreach (var (n, offset) in faces)
        {
            var along = Vector3.Dot(n, d);
            var gap = offset - Vector3.Dot(n, o);
            if (MathF.Abs(along) < 1e-9f)
            {
                if (gap < 0) return null;
                continue;
            }
            var t = gap / along;
            if (along < 0)
            {
                if (t > enter) { enter = t; enteringNormal = n; }
            }
            else exit = Math.Min(exit, t);
            if (enter > exit) return null;
        }
        if (enteringNormal is not { } local) return null;

        Matrix4x4.Invert(localToWorld, out var inverse);
        var normal = Vector3.Normalize(Vector3.TransformNormal(local, Matrix4x4.Transpose(inverse)));
        return new GroundHit(enter * direction.Length(), origin + direction * enter, normal);
    }

    /// <summary>The shapes of the loaded scenes a shadow can fall on, leaving out the caster's own parts.</summary>
    public static IEnumerable<(ShapeKind, Matrix4x4)> ShapesUnder(IEnumerable<MeshRenderer> renderers, GameObject caster)
    {
        foreach (var r in renderers)
        {
            var isCasterPart = false;
            for (var t = r.Transform; t is not null; t = t.Parent)
                if (t.GameObject == caster) { isCasterPart = true; break; }
            if (!isCasterPart) yield return (r.Shape, r.Transform.LocalToWorld);
        }
    }
}
