using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The shapes of each <see cref="RigidParts"/> object merged into one mesh per surface, in the object's own
/// space, made the first time such a set of parts is drawn: a vehicle of thirty parts draws in a dozen
/// calls, each with the object's place as its model matrix. The meshes are kept by what the parts are
/// (shapes, looks and places), so the same vehicle built again (the level opened again, the showroom) finds
/// them made and a new level allocates nothing for them.
/// </summary>
public sealed class PartBatches(ShapeMeshes shapes) : IDisposable
{
    readonly record struct Piece(Mesh Mesh, Surface Surface, Vector3 Centre, float Radius);

    readonly Dictionary<RigidParts, Piece[]> built = new();
    readonly Dictionary<long, Piece[]> byParts = new();
    readonly List<RigidParts> gone = new();

    /// <summary>How many objects have merged meshes now.</summary>
    public int Groups => built.Count;

    /// <summary>Adds the merged meshes of every live group to the frame's list.</summary>
    public void AddTo(DrawList list, IReadOnlyList<RigidParts> groups)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (!group.GameObject.IsLive || group.Opacity <= 0) continue;
            if (!built.TryGetValue(group, out var pieces))
            {
                var key = KeyOf(group);
                if (!byParts.TryGetValue(key, out pieces)) byParts[key] = pieces = Build(group);
                built[group] = pieces;
            }
            var world = group.Transform.LocalToWorld;
            var model = RaylibSpace.Model(world);
            var stretch = SceneRenderer.BoundingRadius(world) / SceneRenderer.BoundingRadius(Matrix4x4.Identity);
            for (var k = 0; k < pieces.Length; k++)
            {
                var p = pieces[k];
                list.Add(new DrawItem
                {
                    Mesh = p.Mesh,
                    Surface = group.Opacity < 1 ? p.Surface with { Color = p.Surface.Color.Fade(group.Opacity) } : p.Surface,
                    Model = model,
                    Centre = RaylibSpace.Point(Vector3.Transform(p.Centre, world)),
                    Radius = p.Radius * stretch,
                });
            }
        }
        Prune();
    }

    void Prune()
    {
        gone.Clear();
        foreach (var (group, _) in built)
            if (group.GameObject.IsDestroyed) gone.Add(group);
        for (var i = 0; i < gone.Count; i++) built.Remove(gone[i]);
    }

    /// <summary>A fingerprint of a group's parts: their shapes, looks and places against the group.</summary>
    static long KeyOf(RigidParts group)
    {
        var toGroup = Matrix4x4.Invert(group.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var hash = new HashCode();
        var children = group.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<MeshRenderer>() is not { MergedWithParent: true, Visible: true } r || !r.GameObject.ActiveSelf) continue;
            var local = r.Transform.LocalToWorld * toGroup;
            hash.Add(r.Shape);
            hash.Add(Surface.Of(r));
            // Millimetres: the same part built again lands on the same numbers.
            hash.Add(MathF.Round(local.M11 * 1000)); hash.Add(MathF.Round(local.M12 * 1000)); hash.Add(MathF.Round(local.M13 * 1000));
            hash.Add(MathF.Round(local.M21 * 1000)); hash.Add(MathF.Round(local.M22 * 1000)); hash.Add(MathF.Round(local.M23 * 1000));
            hash.Add(MathF.Round(local.M31 * 1000)); hash.Add(MathF.Round(local.M32 * 1000)); hash.Add(MathF.Round(local.M33 * 1000));
            hash.Add(MathF.Round(local.M41 * 1000)); hash.Add(MathF.Round(local.M42 * 1000)); hash.Add(MathF.Round(local.M43 * 1000));
        }
        return ((long)hash.ToHashCode() << 16) ^ children.Count;
    }

    Piece[] Build(RigidParts group)
    {
        var toGroup = Matrix4x4.Invert(group.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var bySurface = new Dictionary<Surface, (List<Vector3> Points, List<Vector3> Normals)>();
        foreach (var child in group.Transform.Children)
        {
            if (child.GameObject.GetComponent<MeshRenderer>() is not { MergedWithParent: true, Visible: true } r || !r.GameObject.ActiveSelf) continue;
            var local = shapes.Offset(r.Shape) * r.Transform.LocalToWorld * toGroup;
            Matrix4x4.Invert(local, out var localInverse);
            var normals = Matrix4x4.Transpose(localInverse);
            var surface = Surface.Of(r);
            if (!bySurface.TryGetValue(surface, out var into)) bySurface[surface] = into = (new List<Vector3>(), new List<Vector3>());
            Append(shapes[r.Shape], local, normals, into.Points, into.Normals);
        }
        var pieces = new Piece[bySurface.Count];
        var n = 0;
        foreach (var (surface, (points, normals)) in bySurface) pieces[n++] = Upload(surface, points, normals);
        return pieces;
    }

    static unsafe void Append(Mesh mesh, Matrix4x4 local, Matrix4x4 normalMatrix, List<Vector3> points, List<Vector3> normals)
    {
        var count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        for (var k = 0; k < count; k++)
        {
            int v = mesh.Indices != null ? mesh.Indices[k] : k;
            points.Add(Vector3.Transform(new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]), local));
            var normal = Vector3.TransformNormal(new Vector3(mesh.Normals[v * 3], mesh.Normals[v * 3 + 1], mesh.Normals[v * 3 + 2]), normalMatrix);
            normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        }
    }

    static Piece Upload(Surface surface, List<Vector3> points, List<Vector3> normals)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Piece(ShapeMeshes.UploadTriangles(points, normals), surface, (min + max) / 2, (max - min).Length() / 2);
    }

    public void Dispose()
    {
        foreach (var (_, pieces) in byParts)
            foreach (var p in pieces) Raylib.UnloadMesh(p.Mesh);
        byParts.Clear();
        built.Clear();
    }
}
