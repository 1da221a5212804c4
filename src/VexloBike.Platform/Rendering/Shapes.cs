using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Rendering;

public enum ShapeKind { Box, Cylinder, Sphere, Wedge, Plane, Ring, Spokes }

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

    /// <summary>Lit besides by the scene's <see cref="RenderSettings.RimColor"/>, brightest at its outline (the player's vehicle).</summary>
    public bool Rim { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>
    /// Never moves nor changes its look once its object is on (track pieces): the window merges such shapes
    /// of one colour into a few large meshes instead of drawing each on its own.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>
    /// Drawn as part of its parent's <see cref="RigidParts"/> (one mesh per look for all of them) rather than
    /// on its own; it must then never move against its parent nor change its look.
    /// </summary>
    public bool MergedWithParent { get; set; }
}

/// <summary>
/// Marks an object whose children's shapes (those <see cref="MeshRenderer.MergedWithParent"/>) never move
/// against it nor change their look (a vehicle's body panels, a rider): the window merges them into one mesh
/// per look, drawn wherever the object is, so a vehicle of many parts costs a few draws.
/// </summary>
public sealed class RigidParts : Component
{
    /// <summary>How much of the parts shows over their own colours' opacity, 0 (not drawn) to 1: a ghost fading out near the camera.</summary>
    public float Opacity { get; set; } = 1f;
}

/// <summary>A view into the scene. The one tagged "Main Camera" is what the window shows.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;

    /// <summary>A passing jolt of the view (a hard knock), world units: drawn from this far off the camera's place.</summary>
    public Vector3 Shake { get; set; }

    /// <summary>Where the view is drawn from: the camera's place, shaken.</summary>
    public Vector3 ViewPosition => Transform.Position + Shake;
    public float Far { get; set; } = 1000f;

    /// <summary>How far away objects of each of the 32 layers are still drawn; 0 is as far as <see cref="Far"/>.</summary>
    public float[] LayerCullDistances { get; set; } = new float[32];

    /// <summary>The enabled camera tagged "Main Camera" in the loaded scenes.</summary>
    public static Camera? Main
    {
        get
        {
            // Asked every frame by the window: the engine's list of enabled cameras, the active scene's first.
            if (GameRuntime.Current is not { } runtime) return null;
            Camera? kept = null;
            var cameras = runtime.Enabled<Camera>();
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.GameObject.Tag != "Main Camera" || !c.GameObject.IsLive) continue;
                if (c.GameObject.Scene == runtime.Scenes.Active) return c;
                kept ??= c;
            }
            // A camera whose object is active but not woken yet (asked from a parent's Awake) is found by a walk.
            return kept ?? FindIn(runtime.Scenes.Active.Roots) ?? FindIn(runtime.Scenes.KeptScene.Roots);
        }
    }

    static Camera? FindIn(List<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
            if (FindUnder(roots[i]) is { } found) return found;
        return null;
    }

    static Camera? FindUnder(GameObject obj)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.Tag == "Main Camera" && obj.GetComponent<Camera>() is { Enabled: true } camera) return camera;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindUnder(children[i].GameObject) is { } found) return found;
        return null;
    }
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
