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
/// see. The game's renderer and the benchmark's bare loop both draw through here.
/// </summary>
public sealed class WorldPainter : IDisposable
{
    public ShapeMeshes Shapes { get; } = new();
    public LitShader Shader { get; } = new();

    Frustum frustum;

    /// <summary>Meshes drawn and meshes skipped as out of view in the last frame.</summary>
    public int Drawn { get; private set; }
    public int Culled { get; private set; }

    /// <summary>Sets the frame's light and camera and starts the 3D view; <see cref="End"/> closes it.</summary>
    public Camera3D Begin(DrawList list, in CameraView view, int width, int height)
    {
        var camera = RaylibSpace.Camera(view.Position, view.Forward, view.Up, view.FieldOfView);
        lastCamera = camera;
        Shader.SetFrame(list.Settings, camera.Position, list.Spots, list.SpotCount);
        frustum = new Frustum(camera.Position, camera.Target, camera.Up, view.FieldOfView, width / (float)Math.Max(height, 1), view.NearClip, view.FarClip);
        Drawn = Culled = 0;
        Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
        Raylib.BeginMode3D(camera);
        // The z mirror turns every triangle's winding round, so both faces are drawn.
        Rlgl.DisableBackfaceCulling();
        return camera;
    }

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

    public WorldPainter() => nearestFirst = (a, b) =>
        (Vector3.Distance(a.Centre, sortEye) + a.Radius).CompareTo(Vector3.Distance(b.Centre, sortEye) + b.Radius);
    Camera3D lastCamera;

    /// <summary>See-through meshes after the opaque ones, without writing depth; the depth mask stays off for overlays until <see cref="End"/>.</summary>
    public void DrawSeeThrough(DrawList list)
    {
        Rlgl.DisableDepthMask();
        Draw(list.SeeThrough);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    void Draw(List<DrawItem> items)
    {
        var material = Shader.Material;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!frustum.Sees(item.Centre, item.Radius)) { Culled++; continue; }
            Shader.SetSurface(item.Surface);
            Raylib.DrawMesh(item.Mesh, material, item.Model);
            Drawn++;
        }
    }

    public void Dispose()
    {
        Shader.Dispose();
        Shapes.Dispose();
    }
}
