using Raylib_cs;
using VexloBike.Desktop.Rendering;

namespace VexloBike.Bench;

/// <summary>
/// The least a frame of the level can do: the meshes the game's renderer drew in its last frame, under the
/// same shader with the same culling, from the camera path the game took, with the same far sky and the
/// same shadow map (they are the level's scenery) and the particles and skid marks as they stand, and no
/// game code, no sky gradient, no blob shadows and no interface. The game's frame time over this one's is
/// what the game adds.
/// </summary>
public sealed class BareLoop(SceneRenderer renderer)
{
    readonly DrawList frozen = new();

    /// <summary>What the level showed in the game's last frame, for the bare frames to draw.</summary>
    public void Snapshot() => renderer.LastFrame.CopyTo(frozen);

    public int Items => frozen.Count;

    public void Draw(in CameraView view)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(frozen.Settings.Sky.Horizon.ToRaylib());
        var painter = renderer.Painter;
        painter.DrawSky(frozen, view);
        painter.Begin(frozen, view, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        painter.DrawOpaque(frozen);
        painter.DrawSeeThrough(frozen);
        renderer.Effects.DrawAgain(view);
        painter.End();
        Raylib.EndDrawing();
    }
}
