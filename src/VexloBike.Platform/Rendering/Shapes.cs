using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Rendering;

public enum ShapeKind { Box, Cylinder, Sphere, Wedge, Plane }

/// <summary>
/// A flat-shaded primitive drawn at its object's transform. The shape fills a unit size (a 1 x 1 x 1 box,
/// a cylinder of diameter 1 and height 1 along y, a wedge rising from front-low to back-high along z, a
/// 1 x 1 plane facing up), stretched by the object's scale.
/// </summary>
public sealed class MeshRenderer : Component
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Color Color { get; set; } = Color.White;
    /// <summary>A second colour laid in squares over the top (roads).</summary>
    public Color? CheckerColor { get; set; }
    /// <summary>Size of one checker square in metres.</summary>
    public float CheckerSize { get; set; } = 2f;
    /// <summary>Glows at full brightness whatever the light (headlights, signs).</summary>
    public bool Emissive { get; set; }
    public bool Visible { get; set; } = true;
}

/// <summary>A view into the scene. The one tagged "Main Camera" is what the window shows.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;

    /// <summary>How far away objects of each of the 32 layers are still drawn; 0 is as far as <see cref="Far"/>.</summary>
    public float[] LayerCullDistances { get; set; } = new float[32];

    /// <summary>The enabled camera tagged "Main Camera" in the loaded scenes.</summary>
    public static Camera? Main =>
        GameRuntime.Current?.Scenes.ActiveObjects()
            .Where(o => o.Tag == "Main Camera")
            .Select(o => o.GetComponent<Camera>())
            .FirstOrDefault(c => c is { Enabled: true });
}

/// <summary>A light cone in front of its object (a vehicle's headlights at night).</summary>
public sealed class SpotLight : Component
{
    public Color Color { get; set; } = new(1f, 0.95f, 0.8f);
    public float Range { get; set; } = 40f;
    public float Angle { get; set; } = 35f;
    public float Intensity { get; set; } = 1.5f;
}

/// <summary>Falling rain streaks around the main camera.</summary>
public sealed class RainEffect : Component
{
    public int Drops { get; set; } = 600;
    public float Radius { get; set; } = 30f;
    public float Speed { get; set; } = 22f;
}

/// <summary>A soft dark disc on the ground under its object.</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 1.2f;
}
