using System.Numerics;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Scenery;

/// <summary>
/// Grows the world round a track from its data when the track is built: the terrain, trees, bushes, rocks
/// and fences scattered clear of the road and of every jump's flight, street lamps at night, puddles under
/// rain, and the far mountains and sky. Nothing here has a collider: the track rides as it always did.
/// The seed comes from the track, so the same track always stands in the same world.
/// </summary>
public sealed class SceneryBuilder
{
    /// <summary>Props keep this far from the track and from a jump's flight (across the plan, metres).</summary>
    public const float PropClearance = 9f;
    /// <summary>How far round the track props are scattered.</summary>
    const float ScatterReach = 230f;
    const float ScatterCell = 8f;
    /// <summary>How far the terrain reaches beyond the track on every side.</summary>
    const float TerrainReach = 720f;
    const float NearCell = 8f;
    const float FarCell = 70f;
    const float LampSpacing = 30f;
    /// <summary>How far trees, lamps and their light are drawn; the small props (bushes, rocks, fences, puddles) less far.</summary>
    const float TallDistance = 340f;
    const float SmallDistance = 180f;
    /// <summary>How far beyond the track's plan the camera's ground is kept on a lattice (further off it is worked out each time).</summary>
    const float CameraReach = 60f;

    readonly TrackData track;
    readonly SceneryTheme theme;
    readonly SceneryNoise noise;
    readonly TrackFootprint footprint;
    readonly TerrainShape terrain;
    readonly Dictionary<(Color Color, bool HighOnly, bool Glow, bool Shadow, float Distance), List<Vector3>> groups = new();
    readonly List<SceneryProp> props = new();

    SceneryBuilder(TrackData track)
    {
        this.track = track;
        theme = SceneryTheme.For(track.Theme);
        noise = new SceneryNoise(SeedOf(track));
        footprint = new TrackFootprint(track);
        terrain = new TerrainShape(footprint, noise);
    }

    /// <summary>The scenery of the track under a new object "scenery" of <paramref name="parent"/>.</summary>
    public static GameObject Build(TrackData track, Transform parent)
    {
        var builder = new SceneryBuilder(track);
        builder.Terrain();
        builder.Scatter();
        if (builder.theme.StreetLamps) builder.Lamps();
        if (builder.theme.Puddles) builder.Puddles();
        return builder.Emit(parent);
    }

    /// <summary>A seed from the track's number and file name, the same in every run (a string's own hash code is not).</summary>
    public static int SeedOf(TrackData track)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in track.File) h = (h ^ ch) * 16777619u;
            return (int)(h ^ (uint)track.Number * 0x9E3779B1u);
        }
    }

    List<Vector3> Group(Color color, bool highOnly = false, bool glow = false, bool shadow = true, float distance = 0)
    {
        var key = (color, highOnly, glow, shadow, distance);
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Vector3>();
        return list;
    }

    // ---- the land ----

    void Terrain()
    {
        var xs = Axis(footprint.Min.X, footprint.Max.X);
        var zs = Axis(footprint.Min.Y, footprint.Max.Y);
        var heights = new float[xs.Count, zs.Count];
        for (var i = 0; i < xs.Count; i++)
        for (var j = 0; j < zs.Count; j++)
            heights[i, j] = terrain.Height(xs[i], zs[j]);

        for (var i = 0; i + 1 < xs.Count; i++)
        for (var j = 0; j + 1 < zs.Count; j++)
        {
            var a = new Vector3(xs[i], heights[i, j], zs[j]);
            var b = new Vector3(xs[i + 1], heights[i + 1, j], zs[j]);
            var c = new Vector3(xs[i + 1], heights[i + 1, j + 1], zs[j + 1]);
            var d = new Vector3(xs[i], heights[i, j + 1], zs[j + 1]);
            // The diagonal changes from cell to cell, which keeps the facets from lining up in rows.
            if (((i + j) & 1) == 0) { Ground(a, b, c); Ground(a, c, d); }
            else { Ground(a, b, d); Ground(b, c, d); }
        }
    }

    /// <summary>Grid lines across the plan: fine over the track, wider and wider towards the far edge.</summary>
    static List<float> Axis(float min, float max)
    {
        var lines = new List<float>();
        var from = min - 40f;
        var to = max + 40f;
        var count = Math.Max(1, (int)MathF.Ceiling((to - from) / NearCell));
        for (var k = 0; k <= count; k++) lines.Add(from + (to - from) * k / count);
        var step = NearCell;
        for (var at = to; at < max + TerrainReach;)
        {
            step = MathF.Min(step * 1.3f, FarCell);
            at += step;
            lines.Add(at);
        }
        step = NearCell;
        for (var at = from; at > min - TerrainReach;)
        {
            step = MathF.Min(step * 1.3f, FarCell);
            at -= step;
            lines.Insert(0, at);
        }
        return lines;
    }

    void Ground(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var slope = MathF.Abs(normal.Y);
        var middle = (a + b + c) / 3;
        var above = middle.Y - terrain.Floor;
        Color colour;
        if (slope < 0.72f) colour = theme.Rock;
        else if (above < 0.5f && footprint.FlightDistance(middle.X, middle.Z) < 22f) colour = theme.Sand;
        else if (above > 34f) colour = theme.HighGrass;
        else
        {
            var shade = noise.Value(middle.X / 45f, middle.Z / 45f, 31) * 0.75f + noise.Hash((int)MathF.Floor(middle.X), (int)MathF.Floor(middle.Z), 32) * 0.25f;
            colour = theme.Grass[Math.Min((int)(shade * theme.Grass.Length), theme.Grass.Length - 1)];
        }
        PropShapes.Upward(Group(colour, shadow: false), a, b, c);
    }

    // ---- props ----

    void Scatter()
    {
        var min = footprint.Min - new Vector2(ScatterReach);
        var max = footprint.Max + new Vector2(ScatterReach);
        var cellsX = (int)((max.X - min.X) / ScatterCell);
        var cellsZ = (int)((max.Y - min.Y) / ScatterCell);
        var spots = new List<(float Clearance, float X, float Z, int I, int J)>();
        for (var i = 0; i < cellsX; i++)
        for (var j = 0; j < cellsZ; j++)
        {
            var x = min.X + (i + noise.Hash(i, j, 1)) * ScatterCell;
            var z = min.Y + (j + noise.Hash(i, j, 2)) * ScatterCell;
            var clearance = footprint.Clearance(x, z);
            if (clearance >= PropClearance && clearance <= ScatterReach) spots.Add((clearance, x, z, i, j));
        }
        // Nearest the track first: the eye rides on it, so the meshes draw roughly front to back and the
        // depth test spares the trees behind.
        spots.Sort((a, b) => a.Clearance.CompareTo(b.Clearance));
        foreach (var (clearance, x, z, i, j) in spots)
        {
            var roll = noise.Hash(i, j, 3);
            var forest = SceneryNoise.SmoothStep(0.4f, 0.62f, noise.Fractal(x / 110f, z / 110f, 21));
            var treeChance = 0.04f + 0.6f * forest;
            // Far off only the trees of the woods are worth their triangles.
            if (clearance > 140) treeChance *= 0.6f;
            var highOnly = noise.Hash(i, j, 4) < 0.6f || clearance > 140;
            var foot = new Vector3(x, terrain.Height(x, z), z);
            var salt = i * 7919 + j;
            if (roll < treeChance)
            {
                if (noise.Hash(i, j, 5) < theme.PineShare) Pine(foot, salt, highOnly);
                else Tree(foot, salt, highOnly);
            }
            else if (clearance < 140 && roll < treeChance + 0.08f) Bush(foot, salt, highOnly);
            else if (clearance < 160 && roll < treeChance + 0.13f) Rock(foot, salt, highOnly);
        }
        Fences();
    }

    void Pine(Vector3 foot, int salt, bool highOnly)
    {
        var size = 0.8f + 0.7f * noise.Hash(salt, 1, 6);
        var turn = noise.Hash(salt, 2, 6);
        var trunk = Group(theme.Trunk, highOnly, distance: TallDistance);
        var needles = Group(theme.Needles[(int)(noise.Hash(salt, 3, 6) * theme.Needles.Length) % theme.Needles.Length], highOnly, distance: TallDistance);
        var top = PropShapes.Pine(trunk, needles, foot, size, turn, tiers: size > 1.15f ? 3 : 2);
        props.Add(new SceneryProp(PropKind.Pine, foot, 2.7f * size, top, highOnly));
    }

    void Tree(Vector3 foot, int salt, bool highOnly)
    {
        var size = 0.85f + 0.6f * noise.Hash(salt, 1, 7);
        PropShapes.Cone(Group(theme.Trunk, highOnly, distance: TallDistance), foot - new Vector3(0, 0.5f, 0), 0.45f * size, 0, 5.5f * size, 4, noise.Hash(salt, 2, 7));
        var leaves = Group(theme.Leaves[(int)(noise.Hash(salt, 3, 7) * theme.Leaves.Length) % theme.Leaves.Length], highOnly, distance: TallDistance);
        PropShapes.Ball(leaves, foot + new Vector3(0, 4.8f * size, 0), 3f * size, 0.85f, 6, noise, salt);
        props.Add(new SceneryProp(PropKind.Tree, foot, 3.3f * size, 7.5f * size, highOnly));
    }

    void Bush(Vector3 foot, int salt, bool highOnly)
    {
        var size = 0.7f + 0.8f * noise.Hash(salt, 1, 8);
        PropShapes.Ball(Group(theme.Bush, highOnly, distance: SmallDistance), foot + new Vector3(0, 0.45f * size, 0), 1.3f * size, 0.6f, 5, noise, salt);
        props.Add(new SceneryProp(PropKind.Bush, foot, 1.5f * size, 1.2f * size, highOnly));
    }

    void Rock(Vector3 foot, int salt, bool highOnly)
    {
        var size = 0.6f + 1.6f * noise.Hash(salt, 1, 9) * noise.Hash(salt, 2, 9);
        PropShapes.Boulder(Group(theme.Stone, highOnly, distance: SmallDistance), foot, 1.4f * size, 1.3f * size, noise, salt);
        props.Add(new SceneryProp(PropKind.Rock, foot, 1.6f * size, 1.3f * size, highOnly));
    }

    /// <summary>A few paddock fences on the open land off the track, their posts following the ground.</summary>
    void Fences()
    {
        var rails = Group(theme.Fence, distance: SmallDistance);
        for (var run = 0; run < 6; run++)
        {
            var x = footprint.Min.X - 60 + noise.Hash(run, 1, 40) * (footprint.Max.X - footprint.Min.X + 120);
            var z = footprint.Min.Y - 60 + noise.Hash(run, 2, 40) * (footprint.Max.Y - footprint.Min.Y + 120);
            var heading = noise.Hash(run, 3, 40) * MathF.Tau;
            var step = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * 2.8f;
            var posts = 8 + (int)(noise.Hash(run, 4, 40) * 10);
            Vector3? last = null;
            for (var k = 0; k < posts; k++)
            {
                var at = new Vector3(x, 0, z) + step * k;
                if (footprint.Clearance(at.X, at.Z) < PropClearance + 4) { last = null; continue; }
                var foot = at with { Y = terrain.Height(at.X, at.Z) };
                PropShapes.Block(rails, foot - new Vector3(0, 0.3f, 0), new Vector3(0.16f, 1.5f, 0.16f), heading);
                if (last is { } previous)
                    foreach (var rail in (float[])[0.55f, 1.0f])
                        PropShapes.Beam(rails, previous + new Vector3(0, rail, 0), foot + new Vector3(0, rail, 0), 0.1f);
                props.Add(new SceneryProp(PropKind.Fence, foot, 0.3f, 1.2f, false));
                last = foot;
            }
        }
    }

    // ---- theme details ----

    /// <summary>Lamps beside the roads, each on a post from the ground below with an arm over the edge and a pool of light on the road.</summary>
    void Lamps()
    {
        var posts = Group(theme.LampPost, distance: TallDistance);
        var heads = Group(theme.LampLight, glow: true, distance: TallDistance);
        // Three rings one over the other: the light pools brightest under the lamp and fades out.
        var inner = Group(theme.LampLight.WithAlpha(0.16f), glow: true, shadow: false, distance: SmallDistance);
        var middle = Group(theme.LampLight.WithAlpha(0.12f), glow: true, shadow: false, distance: SmallDistance);
        var outer = Group(theme.LampLight.WithAlpha(0.09f), glow: true, shadow: false, distance: SmallDistance);
        var count = 0;
        // Spaced along the riding order, whatever the lengths of the pieces: the next lamp is due this far on.
        var due = LampSpacing / 2;
        foreach (var road in track.Pieces.Where(p => p.Kind is PieceKind.Road or PieceKind.Platform))
        {
            var first = due;
            var lamps = first > road.Size.Z ? 0 : 1 + (int)((road.Size.Z - first) / LampSpacing);
            due = first + lamps * LampSpacing - road.Size.Z;
            for (var k = 0; k < lamps; k++)
            {
                var side = (count++ & 1) == 0 ? 1f : -1f;
                var along = -road.Size.Z / 2 + first + k * LampSpacing;
                var halfWidth = road.Size.X / 2;
                var at = OnPiece(road, new Vector2(side * (halfWidth + 0.8f), along));
                if (footprint.FlightDistance(at.X, at.Z) < 4 || footprint.SurfaceDistance(at.X, at.Z) < 0.5f) continue;
                var top = road.At.Y + 6.5f;
                var foot = new Vector3(at.X, MathF.Min(terrain.Height(at.X, at.Z), road.At.Y - 1), at.Z);
                PropShapes.Block(posts, foot, new Vector3(0.3f, top - foot.Y, 0.3f), road.Yaw * MathF.PI / 180f);
                var reach = OnPiece(road, new Vector2(side * (halfWidth - 1.6f), along)) with { Y = top };
                PropShapes.Beam(posts, new Vector3(at.X, top - 0.1f, at.Z), reach, 0.18f);
                PropShapes.Block(heads, reach - new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.22f, 0.9f), road.Yaw * MathF.PI / 180f);
                var pool = new Vector2(side * (halfWidth - 2.2f), along);
                Pool(inner, road, pool, 2.4f, 0.04f);
                Pool(middle, road, pool, 3.8f, 0.035f);
                Pool(outer, road, pool, 5.4f, 0.03f);
                props.Add(new SceneryProp(PropKind.Lamp, foot, 0.4f, top - foot.Y, false));
            }
        }
    }

    /// <summary>Puddles on the roads and on the valley floor.</summary>
    void Puddles()
    {
        var water = Group(theme.Puddle, shadow: false, distance: SmallDistance);
        var salt = 0;
        foreach (var road in track.Pieces.Where(p => p.Kind is PieceKind.Road or PieceKind.Platform))
        {
            // About one every 12 m of road, short pieces too (rounded up or down at random).
            var count = (int)(road.Size.Z / 12f + noise.Hash(road.Number, 1, 50));
            for (var k = 0; k < count; k++, salt++)
            {
                var x = (noise.Hash(road.Number, k, 51) - 0.5f) * (road.Size.X - 3f);
                var z = (noise.Hash(road.Number, k, 52) - 0.5f) * (road.Size.Z - 3f);
                var radius = 0.5f + 1.1f * noise.Hash(road.Number, k, 53);
                Pool(water, road, new Vector2(x, z), radius, 0.02f, stretch: 1.8f, wobble: 0.35f, salt: salt);
                props.Add(new SceneryProp(PropKind.Puddle, OnPiece(road, new Vector2(x, z)), radius * 1.8f, 0, false));
            }
        }
    }

    /// <summary>A flat patch on a road piece round a point of the piece's own plan, clipped to the piece's edges.</summary>
    void Pool(List<Vector3> into, TrackPiece piece, Vector2 centre, float radius, float lift, float stretch = 1f, float wobble = 0f, int salt = 0)
    {
        const int sides = 14;
        var half = new Vector2(piece.Size.X / 2 - 0.1f, piece.Size.Z / 2 - 0.1f);
        var middle = OnPiece(piece, centre) with { Y = piece.At.Y + lift };
        Span<Vector3> rim = stackalloc Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / sides);
            var r = radius * (1 - wobble * noise.Hash(i, salt, 54));
            var local = Vector2.Clamp(centre + new Vector2(c * r, s * r * stretch), -half, half);
            rim[i] = OnPiece(piece, local) with { Y = piece.At.Y + lift };
        }
        for (var i = 0; i < sides; i++) PropShapes.Upward(into, middle, rim[i], rim[(i + 1) % sides]);
    }

    /// <summary>A point of a piece's own plan (x across, z along from its middle) on the track's plan.</summary>
    static Vector3 OnPiece(TrackPiece piece, Vector2 local) => piece.At + Vector3.Transform(new Vector3(local.X, 0, local.Y), piece.Turn);

    // ---- the far backdrop and the objects ----

    SkyDressing Sky() => new()
    {
        NearRidge = noise.Ridge(30, 1.2f, 4.5f, 61),
        FarRidge = noise.Ridge(40, 2.5f, 8f, 62),
        NearRidgeColor = theme.NearRidge,
        FarRidgeColor = theme.FarRidge,
        PeakColor = theme.Peak,
        CloudColor = theme.Cloud,
        Clouds = theme.Clouds,
        Stars = theme.Stars,
        DiscColor = theme.Disc,
        DiscSize = theme.DiscSize,
        ShadowStrength = theme.ShadowStrength,
        Seed = noise.Seed,
    };

    GameObject Emit(Transform parent)
    {
        var root = new GameObject("scenery", parent);
        root.AddComponent(new SceneryLayout { Props = props, Terrain = terrain, Footprint = footprint, Seed = noise.Seed });
        // The same props and ground as shapes the camera keeps out of.
        root.AddComponent(SolidScenery.Of(props.ConvertAll(p => new Pillar(p.At, p.Radius, p.Height)), terrain.Height, footprint.Min - new Vector2(CameraReach), footprint.Max + new Vector2(CameraReach)));
        root.AddComponent(Sky());
        if (track.Theme == ThemeEnum.rainyTheme)
        {
            root.AddComponent(new WetRoads());
            root.AddComponent(new GroundMist { Floor = terrain.Floor - 2f, Top = terrain.FailTop + 6f });
        }
        var n = 0;
        foreach (var ((color, highOnly, glow, shadow, distance), triangles) in groups)
        {
            var part = new GameObject($"sceneryPart{++n}", root.Transform);
            part.AddComponent(new SceneryMesh
            {
                Color = color,
                HighOnly = highOnly,
                Emissive = glow,
                CastsShadow = shadow,
                DrawDistance = distance,
                Triangles = triangles.ToArray(),
            });
        }
        return root;
    }
}
