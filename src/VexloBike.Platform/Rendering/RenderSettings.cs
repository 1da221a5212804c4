using System.Numerics;

namespace VexloBike.Platform.Rendering;

/// <summary>A sky: a gradient from the horizon to the top of the dome.</summary>
public sealed record SkyMaterial(string Name, Color Top, Color Horizon);

/// <summary>How a scene looks: sky, fog, ambient and sun light.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new("day", Color.FromHex("#3f8fe0"), Color.FromHex("#cfe8ff"));
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.FromHex("#cfe8ff");
    /// <summary>Distance at which fog starts and where it hides everything, in metres.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.58f, 0.65f);
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);
    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    /// <summary>Background when there is no sky (menus without a 3D view).</summary>
    public Color Background { get; set; } = Color.FromHex("#1b2433");

    /// <summary>
    /// The light that picks out shapes marked <see cref="MeshRenderer.Rim"/> from a dark scene (a night track):
    /// a glow over the whole shape, strongest along its outline. Black, as by default, is none.
    /// </summary>
    public Color RimColor { get; set; } = Color.FromHex("#000000");
}
