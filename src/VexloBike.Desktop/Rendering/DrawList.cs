using System.Numerics;
using Raylib_cs;

namespace VexloBike.Desktop.Rendering;

/// <summary>One mesh to draw: its surface, its model matrix as raylib reads it, and a sphere round it in raylib's space.</summary>
public struct DrawItem
{
    public Mesh Mesh;
    public Surface Surface;
    public Matrix4x4 Model;
    public Vector3 Centre;
    public float Radius;
    /// <summary>Left out of the shadow map (the ground, which only receives shadows, and light pools).</summary>
    public bool NoShadow;
    /// <summary>
    /// Only the faces turned to the eye are drawn: the mesh's triangles are wound clockwise seen from
    /// outside in raylib's space (the scenery's), so those seen from behind are skipped before they cost.
    /// </summary>
    public bool OneSided;

    /// <summary>A mesh merged in the world's place (no model transform of its own), within the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static DrawItem Merged(Mesh mesh, Surface surface, Vector3 min, Vector3 max) => new()
    {
        Mesh = mesh,
        Surface = surface,
        Model = Matrix4x4.Identity,
        Centre = (min + max) / 2,
        Radius = (max - min).Length() / 2,
    };
}

/// <summary>
/// What one frame of the 3D view draws: the merged static meshes and the moving shapes, the look of the
/// scene and its spot lights. The renderer fills it from the scene; the painter draws it from a camera.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawItem> Opaque = new();
    public readonly List<DrawItem> SeeThrough = new();
    /// <summary>Meshes drawn only into the shadow map: the props near the eye, cut finer than the ones the eye sees.</summary>
    public readonly List<DrawItem> ShadowOnly = new();
    public readonly SpotLightData[] Spots = new SpotLightData[LitShader.MaxSpotLights];
    public int SpotCount;
    public Platform.Rendering.RenderSettings Settings = new();

    /// <summary>The far sky round the level (mountains, clouds, stars), where it has one, and the game time it drifts by.</summary>
    public Platform.Rendering.SkyDressing? Sky;
    public double Time;

    /// <summary>Whether the sun's shadow map is drawn (high quality; low has blob shadows), and how dark its shadows are.</summary>
    public bool Shadows;
    public float ShadowStrength = 1f;

    /// <summary>How wet the roads are (rain), 0 dry.</summary>
    public float Wetness;

    /// <summary>Mist in the valley: its top and floor heights (raylib's y is the game's) and its thickness, 0 none.</summary>
    public float MistTop, MistFloor, MistThickness;

    public int Count => Opaque.Count + SeeThrough.Count;

    public void Clear()
    {
        Opaque.Clear();
        SeeThrough.Clear();
        ShadowOnly.Clear();
        SpotCount = 0;
    }

    public void Add(in DrawItem item) => (item.Surface.SeeThrough ? SeeThrough : Opaque).Add(item);

    /// <summary>Makes <paramref name="copy"/> the same as this list (the benchmark draws a frozen frame again).</summary>
    public void CopyTo(DrawList copy)
    {
        copy.Clear();
        copy.Opaque.AddRange(Opaque);
        copy.SeeThrough.AddRange(SeeThrough);
        copy.ShadowOnly.AddRange(ShadowOnly);
        Array.Copy(Spots, copy.Spots, Spots.Length);
        copy.SpotCount = SpotCount;
        copy.Settings = Settings;
        copy.Sky = Sky;
        copy.Time = Time;
        copy.Shadows = Shadows;
        copy.ShadowStrength = ShadowStrength;
        copy.Wetness = Wetness;
        copy.MistTop = MistTop;
        copy.MistFloor = MistFloor;
        copy.MistThickness = MistThickness;
    }
}
