using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The static shapes of the loaded scenes (the track's pieces) merged into one mesh per surface and patch
/// of ground, already placed in raylib's space: a track of hundreds of pieces draws in a few dozen calls,
/// and patches out of view are skipped whole. Made again only when the static shapes change (another
/// track switched on).
/// </summary>
public sealed class StaticBatches(ShapeMeshes shapes) : IDisposable
{
    /// <summary>Side of a patch of ground whose shapes of one surface share a mesh, in metres.</summary>
    const float PatchSize = 60f;

    readonly List<(MeshRenderer Renderer, long Stamp)> batched = new();
    readonly List<DrawItem> chunks = new();

    public IReadOnlyList<DrawItem> Chunks => chunks;

    /// <summary>How many shapes went into the meshes.</summary>
    public int Shapes => batched.Count;

    /// <summary>Keeps the meshes in step with the static shapes now on; true when they had to be made again.</summary>
    public bool Update(List<MeshRenderer> current)
    {
        if (Same(current)) return false;
        Rebuild(current);
        return true;
    }

    bool Same(List<MeshRenderer> current)
    {
        if (current.Count != batched.Count) return false;
        for (var i = 0; i < current.Count; i++)
            if (!ReferenceEquals(current[i], batched[i].Renderer) || current[i].Transform.WorldStamp != batched[i].Stamp) return false;
        return true;
    }

    sealed class Builder
    {
        public readonly List<float> Positions = new();
        public readonly List<float> Normals = new();
    }

    unsafe void Rebuild(List<MeshRenderer> current)
    {
        Release();
        var builders = new Dictionary<(Surface, int, int), Builder>();
        foreach (var r in current)
        {
            batched.Add((r, r.Transform.WorldStamp));
            var world = shapes.Offset(r.Shape) * r.Transform.LocalToWorld * RaylibSpace.Mirror;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var centre = world.Translation;
            var key = (Surface.Of(r), (int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize));
            if (!builders.TryGetValue(key, out var b)) builders[key] = b = new Builder();

            var mesh = shapes[r.Shape];
            var count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
            for (var k = 0; k < count; k++)
            {
                int v = mesh.Indices != null ? mesh.Indices[k] : k;
                var p = Vector3.Transform(new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]), world);
                var n = Vector3.TransformNormal(new Vector3(mesh.Normals[v * 3], mesh.Normals[v * 3 + 1], mesh.Normals[v * 3 + 2]), normalMatrix);
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                b.Positions.Add(p.X); b.Positions.Add(p.Y); b.Positions.Add(p.Z);
                b.Normals.Add(n.X); b.Normals.Add(n.Y); b.Normals.Add(n.Z);
            }
        }
        foreach (var ((surface, _, _), b) in builders) chunks.Add(Upload(surface, b));
    }

    static unsafe DrawItem Upload(Surface surface, Builder b)
    {
        var vertices = b.Positions.Count / 3;
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = vertices / 3 };
        mesh.Vertices = Raylib.New<float>((uint)b.Positions.Count);
        mesh.Normals = Raylib.New<float>((uint)b.Normals.Count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < b.Positions.Count; i++)
        {
            mesh.Vertices[i] = b.Positions[i];
            mesh.Normals[i] = b.Normals[i];
        }
        for (var v = 0; v < vertices; v++)
        {
            var p = new Vector3(b.Positions[v * 3], b.Positions[v * 3 + 1], b.Positions[v * 3 + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        GpuOnlyMesh.Upload(ref mesh);
        return DrawItem.Merged(mesh, surface, min, max);
    }

    void Release()
    {
        foreach (var chunk in chunks) Raylib.UnloadMesh(chunk.Mesh);
        chunks.Clear();
        batched.Clear();
    }

    public void Dispose() => Release();
}
