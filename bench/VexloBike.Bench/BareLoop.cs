using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Rendering;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using GameCamera = VexloBike.Platform.Rendering.Camera;

namespace VexloBike.Bench;

/// <summary>Where the main camera was in one frame.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far)
{
    public static CameraPose? Of(GameCamera? camera) => camera is null
        ? null
        : new CameraPose(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, camera.Near, camera.Far);
}

/// <summary>
/// The least a frame of the level can do: the same meshes under the same shader from the same camera
/// path, with no game code, no sky gradient and no interface. The game's frame time over this one's is
/// what the game adds.
/// </summary>
public sealed class BareLoop : IDisposable
{
    readonly ShapeMeshes meshes = new();
    readonly LitShader shader = new();
    readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> opaque = new();
    readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> seeThrough = new();
    List<SpotLightData> spots = new();
    RenderSettings settings = new();

    /// <summary>What the level shows now, for the bare frames to draw.</summary>
    public void Snapshot(GameRuntime runtime, CameraPose pose)
    {
        opaque.Clear();
        seeThrough.Clear();
        settings = runtime.Scenes.Active.Render;
        var objects = runtime.Scenes.ActiveObjects().ToList();
        foreach (var o in objects)
            foreach (var r in o.GetComponents<MeshRenderer>())
            {
                if (!r.Enabled || !r.Visible) continue;
                var model = RaylibSpace.Model(meshes.Offset(r.Shape) * r.Transform.LocalToWorld);
                (r.Color.A < 0.999f ? seeThrough : opaque).Add((r, model));
            }
        spots = WorldEffects.SpotLights(objects, pose.Position);
    }

    public int Items => opaque.Count + seeThrough.Count;

    public void Draw(in CameraPose pose)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(settings.Sky.Horizon.ToRaylib());
        var view = RaylibSpace.Camera(pose.Position, pose.Forward, pose.Up, pose.FieldOfView);
        shader.SetFrame(settings, RaylibSpace.Point(pose.Position), spots);
        Rlgl.SetClipPlanes(Math.Max(pose.Near, 0.01f), Math.Max(pose.Far, pose.Near + 1f));
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        foreach (var (r, model) in opaque) Draw(r, model);
        Rlgl.DisableDepthMask();
        foreach (var (r, model) in seeThrough) Draw(r, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    void Draw(MeshRenderer r, Matrix4x4 model)
    {
        shader.SetSurface(r);
        Raylib.DrawMesh(meshes[r.Shape], shader.Material, model);
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }
}
