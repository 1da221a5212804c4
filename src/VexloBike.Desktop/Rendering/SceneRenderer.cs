using Raylib_cs;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using GameCamera = VexloBike.Platform.Rendering.Camera;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of the loaded scenes from the main camera: sky, every visible shape under the
/// lighting shader, blob shadows and rain. Without a main camera the window shows the scene's background.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly ShapeMeshes meshes = new();
    readonly LitShader shader = new();
    readonly List<MeshRenderer> opaque = new();
    readonly List<MeshRenderer> seeThrough = new();
    readonly List<MeshRenderer> all = new();

    public void Draw(GameRuntime runtime, int width, int height)
    {
        var settings = runtime.Scenes.Active.Render;
        var camera = GameCamera.Main;
        if (camera is null)
        {
            Raylib.ClearBackground(settings.Background.ToRaylib());
            return;
        }

        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var view = RaylibSpace.Camera(eye, forward, camera.Transform.Up, camera.FieldOfView);
        SkyBackdrop.Draw(settings.Sky, view, eye, forward, width, height);

        var objects = runtime.Scenes.ActiveObjects().ToList();
        Collect(objects);
        shader.SetFrame(settings, RaylibSpace.Point(eye), WorldEffects.SpotLights(objects, eye));

        Rlgl.SetClipPlanes(Math.Max(camera.Near, 0.01f), Math.Max(camera.Far, camera.Near + 1f));
        Raylib.BeginMode3D(view);
        // The z mirror turns every triangle's winding round, so both faces are drawn.
        Rlgl.DisableBackfaceCulling();
        foreach (var r in opaque) DrawShape(r);
        Rlgl.DisableDepthMask();
        foreach (var r in seeThrough) DrawShape(r);
        WorldEffects.DrawBlobShadows(objects.SelectMany(o => o.GetComponents<BlobShadow>()).Where(s => s.Enabled), all);
        foreach (var rain in objects.SelectMany(o => o.GetComponents<RainEffect>()).Where(r => r.Enabled))
            WorldEffects.DrawRain(rain, eye, runtime.Clock.Time);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    void Collect(List<GameObject> objects)
    {
        opaque.Clear();
        seeThrough.Clear();
        all.Clear();
        foreach (var o in objects)
            foreach (var r in o.GetComponents<MeshRenderer>())
            {
                if (!r.Enabled || !r.Visible) continue;
                all.Add(r);
                (r.Color.A < 0.999f ? seeThrough : opaque).Add(r);
            }
    }

    void DrawShape(MeshRenderer r)
    {
        shader.SetSurface(r);
        var model = RaylibSpace.Model(meshes.Offset(r.Shape) * r.Transform.LocalToWorld);
        Raylib.DrawMesh(meshes[r.Shape], shader.Material, model);
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }
}
