using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using GameCamera = VexloBike.Platform.Rendering.Camera;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the loaded scenes from the main camera: sky, the scenery and the merged static
/// shapes and every moving one in view under the lighting shader, the sun's shadows (blob shadows on low
/// quality) and rain. Without a main camera the window shows the scene's background. A frame allocates
/// nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly WorldPainter painter = new();
    readonly EffectsPainter effects = new();
    readonly StaticBatches statics;
    readonly PartBatches parts;
    readonly SceneryBatches scenery = new();
    readonly DrawList list = new();
    readonly List<MeshRenderer> staticNow = new();
    readonly List<MeshRenderer> shown = new();

    public SceneRenderer()
    {
        statics = new StaticBatches(painter.Shapes);
        parts = new PartBatches(painter.Shapes);
    }

    /// <summary>The painter (meshes and shader) this renderer draws with.</summary>
    public WorldPainter Painter => painter;

    /// <summary>The particles and skid marks, drawn after the shapes.</summary>
    public EffectsPainter Effects => effects;

    /// <summary>The level's scenery merged into patches.</summary>
    public SceneryBatches Scenery => scenery;

    /// <summary>What the last frame drew (before culling), in raylib's space.</summary>
    public DrawList LastFrame => list;

    /// <summary>Whether the last frame drew a 3D view.</summary>
    public bool DrewWorld { get; private set; }

    public void Draw(GameRuntime runtime, int width, int height)
    {
        var settings = runtime.Scenes.Active.Render;
        if (CameraView.Of(GameCamera.Main) is not { } view)
        {
            DrewWorld = false;
            Raylib.ClearBackground(settings.Background.ToRaylib());
            return;
        }
        DrewWorld = true;
        var camera = RaylibSpace.Camera(view.Position, view.Forward, view.Up, view.FieldOfView);
        SkyBackdrop.Draw(settings.Sky, camera, view.Position, view.Forward, width, height, settings.Fog ? settings.FogColor : null);

        var quality = runtime.Services.Find<GraphicsOptions>()?.Quality ?? GraphicsQuality.High;
        Collect(runtime, settings, view.Position, quality);
        painter.DrawSky(list, view);
        painter.Begin(list, view, width, height);
        painter.DrawOpaque(list);
        painter.DrawSeeThrough(list);
        if (!list.Shadows) WorldEffects.DrawBlobShadows(runtime.Enabled<BlobShadow>(), shown);
        effects.Draw(runtime.Enabled<Game.Level.Effects.LevelEffects>(), view);
        var rains = runtime.Enabled<RainEffect>();
        for (var i = 0; i < rains.Count; i++) WorldEffects.DrawRain(rains[i], view.Position, runtime.Clock.Time);
        painter.End();
    }

    void Collect(GameRuntime runtime, RenderSettings settings, Vector3 eye, GraphicsQuality quality)
    {
        list.Clear();
        list.Settings = settings;
        staticNow.Clear();
        shown.Clear();
        var renderers = runtime.Enabled<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.GameObject.IsLive) continue;
            if (r.MergedWithParent) continue;
            shown.Add(r);
            if (r.Static) { staticNow.Add(r); continue; }
            list.Add(Item(r));
        }
        statics.Update(staticNow);
        var chunks = statics.Chunks;
        for (var i = 0; i < chunks.Count; i++) list.Add(chunks[i]);
        parts.AddTo(list, runtime.Enabled<RigidParts>());
        list.SpotCount = WorldEffects.NearestSpotLights(runtime.Enabled<SpotLight>(), eye, list.Spots);

        scenery.Update(runtime.Enabled<SceneryMesh>());
        scenery.AddTo(list, RaylibSpace.Point(eye), quality);
        list.Sky = FirstLive(runtime.Enabled<SkyDressing>());
        list.Time = runtime.Clock.Time;
        list.Shadows = quality == GraphicsQuality.High && painter.ShadowsAvailable;
        list.ShadowStrength = list.Sky?.ShadowStrength ?? 1f;
        list.Wetness = FirstLive(runtime.Enabled<WetRoads>())?.Wetness ?? 0f;
        var mist = FirstLive(runtime.Enabled<GroundMist>());
        (list.MistTop, list.MistFloor, list.MistThickness) = mist is null ? (0f, 0f, 0f) : (mist.Top, mist.Floor, mist.Thickness);
    }

    static T? FirstLive<T>(IReadOnlyList<T> components) where T : Component
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i].GameObject.IsLive) return components[i];
        return null;
    }

    DrawItem Item(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        return new DrawItem
        {
            Mesh = painter.Shapes[r.Shape],
            Surface = Surface.Of(r),
            Model = RaylibSpace.Model(painter.Shapes.Offset(r.Shape) * world),
            Centre = RaylibSpace.Point(world.Translation),
            Radius = BoundingRadius(world),
        };
    }

    /// <summary>Half the diagonal of the unit shape stretched by the matrix: a sphere that holds it however it is turned.</summary>
    public static float BoundingRadius(in Matrix4x4 world) =>
        0.5f * MathF.Sqrt(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared()
            + new Vector3(world.M21, world.M22, world.M23).LengthSquared()
            + new Vector3(world.M31, world.M32, world.M33).LengthSquared());

    public void Dispose()
    {
        statics.Dispose();
        parts.Dispose();
        scenery.Dispose();
        painter.Dispose();
    }
}
