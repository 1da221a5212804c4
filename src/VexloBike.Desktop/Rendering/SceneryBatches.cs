using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The scenery's triangles (terrain, trees, rocks, lamps) merged into one mesh per kind and patch of
/// ground, in raylib's space, each face with its own colour and flat normal. Made again only when the scenery switched on
/// changes; each frame adds the patches near enough to the draw list, leaving out on low quality the props
/// that only high quality shows and drawing the rest less far.
/// </summary>
public sealed class SceneryBatches : IDisposable
{
    /// <summary>Side of a patch of ground whose props of one kind share a mesh, metres.</summary>
    const float PatchSize = 75f;
    /// <summary>The ground is in view almost whole whenever it is drawn: larger patches, fewer draws.</summary>
    const float GroundPatchSize = 120f;
    /// <summary>The props cast shadows from patches this small, so the shadow map gets only those round the eye.</summary>
    const float ShadowPatchSize = 60f;
    /// <summary>On low quality props are drawn only this share of their distance.</summary>
    const float LowDistance = 0.5f;

    readonly struct Chunk(DrawItem item, bool highOnly, float distance)
    {
        public readonly DrawItem Item = item;
        public readonly bool HighOnly = highOnly;
        public readonly float Distance = distance;
    }

    readonly List<SceneryMesh> batched = new();
    readonly List<Chunk> chunks = new();
    readonly List<Chunk> shadowChunks = new();

    /// <summary>How many meshes the scenery is in now.</summary>
    public int Meshes => chunks.Count;

    /// <summary>Keeps the meshes in step with the scenery now on; true when they had to be made again.</summary>
    public bool Update(IReadOnlyList<SceneryMesh> enabled)
    {
        if (Same(enabled)) return false;
        Rebuild(enabled);
        return true;
    }

    bool Same(IReadOnlyList<SceneryMesh> enabled)
    {
        var live = 0;
        for (var i = 0; i < enabled.Count; i++)
        {
            if (!enabled[i].GameObject.IsLive) continue;
            if (live >= batched.Count || !ReferenceEquals(enabled[i], batched[live])) return false;
            live++;
        }
        return live == batched.Count;
    }

    /// <summary>The patches to draw from <paramref name="eye"/> (raylib's space) at that quality.</summary>
    public void AddTo(DrawList list, Vector3 eye, GraphicsQuality quality)
    {
        var low = quality == GraphicsQuality.Low;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (low && c.HighOnly) continue;
            if (c.Distance > 0)
            {
                var reach = (low ? c.Distance * LowDistance : c.Distance) + c.Item.Radius;
                if (Vector3.DistanceSquared(eye, c.Item.Centre) > reach * reach) continue;
            }
            list.Add(c.Item);
        }
        if (low) return;
        var near = ShadowMap.Reach * 1.8f;
        for (var i = 0; i < shadowChunks.Count; i++)
        {
            var c = shadowChunks[i];
            var reach = near + c.Item.Radius;
            if (Vector3.DistanceSquared(eye, c.Item.Centre) <= reach * reach) list.ShadowOnly.Add(c.Item);
        }
    }

    sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Raylib_cs.Color> Colors = new();
    }

    /// <summary>What shares a mesh besides the patch: how it is drawn, not its colour.</summary>
    readonly record struct Kind(bool HighOnly, bool Emissive, bool CastsShadow, float Distance, bool SeeThrough);

    void Rebuild(IReadOnlyList<SceneryMesh> enabled)
    {
        Release();
        var builders = new Dictionary<(Kind Kind, int X, int Z), Builder>();
        var casters = new Dictionary<(int X, int Z), Builder>();
        foreach (var mesh in enabled)
        {
            if (!mesh.GameObject.IsLive) continue;
            batched.Add(mesh);
            var world = mesh.Transform.LocalToWorld * RaylibSpace.Mirror;
            var kind = new Kind(mesh.HighOnly, mesh.Emissive, mesh.CastsShadow, mesh.DrawDistance, mesh.Color.A < 0.999f);
            var patch = mesh.CastsShadow || mesh.DrawDistance > 0 ? PatchSize : GroundPatchSize;
            var color = mesh.Color.ToRaylib();
            var t = mesh.Triangles;
            for (var k = 0; k + 2 < t.Length; k += 3)
            {
                var a = Vector3.Transform(t[k], world);
                var b = Vector3.Transform(t[k + 1], world);
                var c = Vector3.Transform(t[k + 2], world);
                // The mirror turns the winding round: the face's normal is the other cross product.
                var n = Vector3.Cross(c - a, b - a);
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                var middle = (a + b + c) / 3;
                var key = (kind, (int)MathF.Floor(middle.X / patch), (int)MathF.Floor(middle.Z / patch));
                if (!builders.TryGetValue(key, out var builder)) builders[key] = builder = new Builder();
                builder.Positions.Add(a); builder.Positions.Add(b); builder.Positions.Add(c);
                builder.Normals.Add(n); builder.Normals.Add(n); builder.Normals.Add(n);
                builder.Colors.Add(color); builder.Colors.Add(color); builder.Colors.Add(color);
                // Shadows are a high quality thing, where every prop shows: one set of casters serves.
                if (!mesh.CastsShadow) continue;
                var cell = ((int)MathF.Floor(middle.X / ShadowPatchSize), (int)MathF.Floor(middle.Z / ShadowPatchSize));
                if (!casters.TryGetValue(cell, out var caster)) casters[cell] = caster = new Builder();
                caster.Positions.Add(a); caster.Positions.Add(b); caster.Positions.Add(c);
            }
        }
        foreach (var ((kind, _, _), b) in builders)
        {
            // The faces carry their colours; the surface's white (a little see-through for puddles and light pools) lets them through.
            var surface = new Surface(kind.SeeThrough ? Platform.Rendering.Color.White.WithAlpha(0.99f) : Platform.Rendering.Color.White, null, 1f, kind.Emissive);
            chunks.Add(new Chunk(Upload(surface, b, castsShadow: false), kind.HighOnly, kind.Distance));
        }
        foreach (var b in casters.Values) shadowChunks.Add(new Chunk(Upload(default, b, castsShadow: true), false, 0));
    }

    static unsafe DrawItem Upload(Surface surface, Builder b, bool castsShadow)
    {
        // Meshes of 16-bit indices are not needed: loose triangles, up to what one draw call takes.
        var vertices = b.Positions.Count;
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = vertices / 3 };
        mesh.Vertices = Raylib.New<float>((uint)vertices * 3);
        var shaded = b.Normals.Count == vertices;
        if (shaded)
        {
            mesh.Normals = Raylib.New<float>((uint)vertices * 3);
            mesh.Colors = Raylib.New<byte>((uint)vertices * 4);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = 0; v < vertices; v++)
        {
            var p = b.Positions[v];
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            if (shaded)
            {
                var n = b.Normals[v];
                mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
                var c = b.Colors[v];
                mesh.Colors[v * 4] = c.R; mesh.Colors[v * 4 + 1] = c.G; mesh.Colors[v * 4 + 2] = c.B; mesh.Colors[v * 4 + 3] = c.A;
            }
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Raylib.UploadMesh(ref mesh, false);
        return new DrawItem
        {
            Mesh = mesh,
            Surface = surface,
            Model = Matrix4x4.Identity,
            Centre = (min + max) / 2,
            Radius = (max - min).Length() / 2,
            NoShadow = !castsShadow,
            OneSided = true,
        };
    }

    void Release()
    {
        foreach (var chunk in chunks) Raylib.UnloadMesh(chunk.Item.Mesh);
        foreach (var chunk in shadowChunks) Raylib.UnloadMesh(chunk.Item.Mesh);
        chunks.Clear();
        shadowChunks.Clear();
        batched.Clear();
    }

    public void Dispose() => Release();
}
