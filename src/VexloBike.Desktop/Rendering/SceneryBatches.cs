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

    /// <summary>Corners in the scenery's meshes and in its shadow casters' (three a face).</summary>
    public (int Drawn, int Casting) Corners => (CornersIn(chunks), CornersIn(shadowChunks));

    static int CornersIn(List<Chunk> meshes)
    {
        var corners = 0;
        foreach (var chunk in meshes) corners += chunk.Item.Mesh.VertexCount;
        return corners;
    }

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

    /// <summary>
    /// One patch's mesh as it is made: its corners are counted in a first pass over the scenery, so raylib's
    /// arrays are made once at their size and filled in the second (a level's scenery is a few hundred
    /// thousand corners: growing lists of them, then copying, held it in memory three times over).
    /// </summary>
    sealed unsafe class Builder(bool shaded)
    {
        public int Corners;
        public Mesh Mesh;
        int filled;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);

        public void Make()
        {
            // Loose triangles, no indices: a patch stays within what one draw call takes.
            Mesh = new Mesh { VertexCount = Corners, TriangleCount = Corners / 3 };
            Mesh.Vertices = Raylib.New<float>((uint)Corners * 3);
            if (!shaded) return;
            Mesh.Normals = Raylib.New<float>((uint)Corners * 3);
            Mesh.Colors = Raylib.New<byte>((uint)Corners * 4);
        }

        public void Add(Vector3 p, Vector3 n, Raylib_cs.Color c)
        {
            // Both passes sort the same faces the same way; more corners than counted would write past the arrays.
            if (filled == Corners) throw new InvalidOperationException("a scenery patch got more corners than were counted for it");
            var v = filled++;
            Mesh.Vertices[v * 3] = p.X; Mesh.Vertices[v * 3 + 1] = p.Y; Mesh.Vertices[v * 3 + 2] = p.Z;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (!shaded) return;
            Mesh.Normals[v * 3] = n.X; Mesh.Normals[v * 3 + 1] = n.Y; Mesh.Normals[v * 3 + 2] = n.Z;
            Mesh.Colors[v * 4] = c.R; Mesh.Colors[v * 4 + 1] = c.G; Mesh.Colors[v * 4 + 2] = c.B; Mesh.Colors[v * 4 + 3] = c.A;
        }

        public DrawItem Upload(Surface surface, bool castsShadow)
        {
            GpuOnlyMesh.Upload(ref Mesh);
            return DrawItem.Merged(Mesh, surface, min, max) with { NoShadow = !castsShadow, OneSided = true };
        }
    }

    /// <summary>What shares a mesh besides the patch: how it is drawn, not its colour.</summary>
    readonly record struct Kind(bool HighOnly, bool Emissive, bool CastsShadow, float Distance, bool SeeThrough);

    void Rebuild(IReadOnlyList<SceneryMesh> enabled)
    {
        Release();
        foreach (var mesh in enabled)
            if (mesh.GameObject.IsLive) batched.Add(mesh);
        var builders = new Dictionary<(Kind Kind, int X, int Z), Builder>();
        var casters = new Dictionary<(int X, int Z), Builder>();
        Pass(builders, casters, fill: false);
        foreach (var b in builders.Values) b.Make();
        foreach (var b in casters.Values) b.Make();
        Pass(builders, casters, fill: true);
        foreach (var ((kind, _, _), b) in builders)
        {
            // The faces carry their colours; the surface's white (a little see-through for puddles and light pools) lets them through.
            var surface = new Surface(kind.SeeThrough ? Platform.Rendering.Color.White.WithAlpha(0.99f) : Platform.Rendering.Color.White, null, 1f, kind.Emissive);
            chunks.Add(new Chunk(b.Upload(surface, castsShadow: false), kind.HighOnly, kind.Distance));
        }
        foreach (var b in casters.Values) shadowChunks.Add(new Chunk(b.Upload(default, castsShadow: true), false, 0));
    }

    /// <summary>Sorts every face of the scenery into its patch's mesh: counting the corners, or filling them in.</summary>
    void Pass(Dictionary<(Kind Kind, int X, int Z), Builder> builders, Dictionary<(int X, int Z), Builder> casters, bool fill)
    {
        foreach (var mesh in batched)
        {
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
                var middle = (a + b + c) / 3;
                var key = (kind, (int)MathF.Floor(middle.X / patch), (int)MathF.Floor(middle.Z / patch));
                if (!builders.TryGetValue(key, out var builder)) builders[key] = builder = new Builder(shaded: true);
                // Shadows are a high quality thing, where every prop shows: one set of casters serves.
                Builder? caster = null;
                if (mesh.CastsShadow)
                {
                    var cell = ((int)MathF.Floor(middle.X / ShadowPatchSize), (int)MathF.Floor(middle.Z / ShadowPatchSize));
                    if (!casters.TryGetValue(cell, out caster)) casters[cell] = caster = new Builder(shaded: false);
                }
                if (!fill)
                {
                    builder.Corners += 3;
                    if (caster is not null) caster.Corners += 3;
                    continue;
                }
                // The mirror turns the winding round: the face's normal is the other cross product.
                var n = Vector3.Cross(c - a, b - a);
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                builder.Add(a, n, color); builder.Add(b, n, color); builder.Add(c, n, color);
                if (caster is null) continue;
                caster.Add(a, default, default); caster.Add(b, default, default); caster.Add(c, default, default);
            }
        }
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
