using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Rendering;

/// <summary>
/// Flat-shaded triangles of one colour that never move (terrain, trees, rocks, lamp posts), in their
/// object's space, three corners a triangle. The window merges them by patch of ground into a few meshes.
/// </summary>
public sealed class SceneryMesh : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Glows at full brightness whatever the light (lamp heads, lit windows).</summary>
    public bool Emissive { get; set; }

    /// <summary>Only drawn on high quality: the low setting keeps the rest of the props.</summary>
    public bool HighOnly { get; set; }

    /// <summary>Throws a shadow where shadows are drawn; the ground itself only receives them.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>Beyond this distance from the eye a patch of these triangles is not drawn (0: as far as the camera sees).</summary>
    public float DrawDistance { get; set; }

    public Vector3[] Triangles { get; set; } = [];
}

/// <summary>
/// What stands round a level beyond its ground: mountain ridges on the horizon, clouds, the sun or the moon
/// and stars. The window draws it round the eye, as far away as the sky.
/// </summary>
public sealed class SkyDressing : Component
{
    /// <summary>Heights of the near ridge's peaks, in degrees above the horizon, evenly spread over a full turn.</summary>
    public float[] NearRidge { get; set; } = [];

    /// <summary>Heights of the far ridge's peaks, behind the near one.</summary>
    public float[] FarRidge { get; set; } = [];

    public Color NearRidgeColor { get; set; } = Color.Grey;
    public Color FarRidgeColor { get; set; } = Color.Grey;

    /// <summary>The colour of the ridges' tops (snow by day); the ridge colour where it is the same.</summary>
    public Color PeakColor { get; set; } = Color.Grey;

    public Color CloudColor { get; set; } = Color.White;

    /// <summary>Clouds drifting across the sky (0: none).</summary>
    public int Clouds { get; set; }

    /// <summary>How fast the clouds drift round the sky, degrees a second.</summary>
    public float CloudDrift { get; set; } = 0.4f;

    /// <summary>Stars over the dark sky (0: none).</summary>
    public int Stars { get; set; }

    /// <summary>The disc of the sun or the moon, drawn where the light comes from; transparent is none.</summary>
    public Color DiscColor { get; set; } = Color.Clear;

    /// <summary>Size of the disc, degrees across.</summary>
    public float DiscSize { get; set; } = 4f;

    /// <summary>How dark the sun's shadows are: 1 black where no sky light reaches, less under a cloudy sky.</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>Fixed seed of the clouds' and stars' places.</summary>
    public int Seed { get; set; }
}

/// <summary>Mist lying in the valley under a track: thickest at the floor, gone at its top.</summary>
public sealed class GroundMist : Component
{
    /// <summary>Height where the mist ends and where it is at its thickest, metres.</summary>
    public float Top { get; set; }
    public float Floor { get; set; }

    /// <summary>How much of the fog colour the thickest mist lays over what is in it, 0..1.</summary>
    public float Thickness { get; set; } = 0.7f;
}

/// <summary>A road that shines under rain: darker, with the sky and the lights mirrored on it.</summary>
public sealed class WetRoads : Component
{
    /// <summary>0 dry, 1 soaked.</summary>
    public float Wetness { get; set; } = 1f;
}
