using System.Numerics;
using Raylib_cs;

namespace VexloBike.Desktop.Rendering;

/// <summary>Where a camera stands in the game's world and how it sees.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far)
{
    public static CameraView? Of(Platform.Rendering.Camera? camera) => camera is null
        ? null
        : new CameraView(camera.ViewPosition, camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, camera.Near, camera.Far);

    public float NearClip => Math.Max(Near, 0.01f);
    public float FarClip => Math.Max(Far, NearClip + 1f);
}

/// <summary>
/// Draws a frame's list of meshes under the lighting shader from a camera, skipping what the camera cannot
/// see, with the far sky round it and, on high quality, the sun's shadow map. The game's renderer and the
/// benchmark's bare loop both draw through here.
/// </summary>
public sealed class WorldPainter : IDisposable
{
    public ShapeMeshes Shapes { get; } = new();
    /// <summary>The lighting shader's builds, with effects or without and for each number of spot lights, made as frames first need them.</summary>
    readonly LitShader?[] builds = new LitShader?[2 * (LitShader.MaxSpotLights + 1)];

    /// <summary>The lighting shader of the frame being drawn: the build with effects only when the frame has some, for the frame's spot lights.</summary>
    public LitShader Shader { get; private set; }
    readonly ShadowMap shadows = new();
    readonly SkyDome sky = new();

    /// <summary>Whether this machine's graphics can draw the shadow map.</summary>
    public bool ShadowsAvailable => shadows.Ready;

    /// <summary>Meshes drawn into the shadow map in the last frame.</summary>
    public int ShadowCasters { get; private set; }

    Frustum frustum;

    /// <summary>
    /// Vertices drawn between two hand-overs to the GL. A software renderer sets up every triangle on the
    /// drawing thread and fills pixels on its own threads only once the drawing is handed over; handing it
    /// over every few thousand vertices lets the pixels of one part be filled while the next is set up
    /// (about a third off a frame on this machine's software GL). A graphics card takes it as a flush.
    /// </summary>
    const int VerticesPerHandOver = 16000;
    int sinceHandOver;

    /// <summary>Meshes drawn and meshes skipped as out of view in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }

    /// <summary>Sets the frame's light and camera and starts the 3D view; <see cref="End"/> closes it.</summary>
    public Camera3D Begin(DrawList list, in CameraView view, int width, int height)
    {
        var camera = RaylibSpace.Camera(view.Position, view.Forward, view.Up, view.FieldOfView);
        lastCamera = camera;
        var shadowed = list.Shadows && shadows.Ready;
        Shader = Build(shadowed || list.Wetness > 0 || list.MistThickness > 0, list.SpotCount);
        Shader.SetFrame(list.Settings, camera.Position, list.Spots, list.SpotCount);
        Shader.SetWetness(list.Wetness);
        Shader.SetMist(list.MistTop, list.MistFloor, list.MistThickness);
        if (shadowed)
        {
            // The map covers the ground just ahead of the eye, where the eye looks.
            var toLight = -RaylibSpace.Direction(Vector3.Normalize(list.Settings.SunDirection));
            var ahead = Vector3.Normalize(camera.Target - camera.Position);
            shadows.Render(list, camera.Position + ahead * (ShadowMap.Reach * 0.6f), toLight, width, height);
            Shader.SetShadows(shadows, list.ShadowStrength);
            ShadowCasters = shadows.Drawn;
        }
        else
        {
            Shader.SetShadows(null, 0);
            ShadowCasters = 0;
        }
        frustum = new Frustum(camera.Position, camera.Target, camera.Up, view.FieldOfView, width / (float)Math.Max(height, 1), view.NearClip, view.FarClip);
        Drawn = Culled = 0;
        sinceHandOver = 0;
        Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
        Raylib.BeginMode3D(camera);
        // The z mirror turns every triangle's winding round, so both faces are drawn.
        Rlgl.DisableBackfaceCulling();
        return camera;
    }

    /// <summary>The far sky of the list's level round the camera, before anything else of the 3D view.</summary>
    public void DrawSky(DrawList list, in CameraView view) => sky.Draw(list.Sky, list.Settings, view, list.Time);

    /// <summary>Opaque meshes nearest first, so the depth test spares the pixels hidden behind them.</summary>
    public void DrawOpaque(DrawList list)
    {
        sortEye = lastCamera.Position;
        list.Opaque.Sort(nearestFirst);
        Draw(list.Opaque);
    }

    /// <summary>
    /// By how far the far side of an item's sphere is: the ground, as large as the world, comes last. A
    /// comparison made once (sorting with a comparer object would make a new delegate every frame).
    /// </summary>
    readonly Comparison<DrawItem> nearestFirst;
    Vector3 sortEye;

    public WorldPainter()
    {
        nearestFirst = (a, b) =>
            (Vector3.Distance(a.Centre, sortEye) + a.Radius).CompareTo(Vector3.Distance(b.Centre, sortEye) + b.Radius);
        Shader = Build(effects: false, spots: 0);
    }

    LitShader Build(bool effects, int spots)
    {
        spots = Math.Clamp(spots, 0, LitShader.MaxSpotLights);
        ref var build = ref builds[(effects ? LitShader.MaxSpotLights + 1 : 0) + spots];
        if (build is null)
        {
            build = new LitShader(effects, spots);
            if (effects) build.UseShadowMap(shadows);
        }
        return build;
    }
    Camera3D lastCamera;

    /// <summary>See-through meshes after the opaque ones, without writing depth; the depth mask stays off for overlays until <see cref="End"/>.</summary>
    public void DrawSeeThrough(DrawList list)
    {
        Rlgl.DisableDepthMask();
        Draw(list.SeeThrough);
    }

    /// <summary>
    /// Closes the 3D view. Its last part is not handed over on its own: the software renderer fills one
    /// hand-over at a time with all its threads, and the interface alone (a few buttons at the screen's
    /// edges) would keep most of them waiting on the few that hold its pixels; with the world's last part
    /// the work spreads over the whole screen (about 5 % off the game's frame on this machine).
    /// </summary>
    public void End()
    {
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    void Draw(List<DrawItem> items)
    {
        var material = Shader.Material;
        var oneSided = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!frustum.Sees(item.Centre, item.Radius)) { Culled++; continue; }
            if (item.OneSided != oneSided) oneSided = Sides(item.OneSided);
            Shader.SetSurface(item.Surface);
            Raylib.DrawMesh(item.Mesh, material, item.Model);
            Drawn++;
            sinceHandOver += item.Mesh.VertexCount;
            if (sinceHandOver >= VerticesPerHandOver) HandOver();
        }
        if (oneSided) Sides(false);
    }

    void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        GlDirect.Flush();
        sinceHandOver = 0;
    }

    /// <summary>Culls the faces raylib takes for front faces (counter-clockwise) or none; returns the choice.</summary>
    internal static bool Sides(bool oneSided)
    {
        if (oneSided)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(1);
        }
        return oneSided;
    }

    public void Dispose()
    {
        sky.Dispose();
        shadows.Dispose();
        foreach (var build in builds) build?.Dispose();
        Shapes.Dispose();
    }
}
