/*
 * Runs real levels in a window and checks the figures the renderer reports about its last frame,
 * instead of reading pixels. Both tests take a loaded runtime from Level, let WindowHost.Run draw
 * until a frame counter reaches its goal, and carry the figures out of the callbacks in captured
 * locals. The asserts follow the run and look at result.Error first, because a failed run would
 * leave those locals at their defaults.
 */
using VexloBike.Desktop.Hosting;
using VexloBike.Desktop.Rendering;
using VexloBike.Game;
using VexloBike.Game.Level.Pilot;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Testing;

namespace VexloBike.Desktop.Tests;

/// <summary>The quality setting in the window: high draws the sun's shadow map and every prop, low blob shadows and fewer props.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneryWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-scenery-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void SwitchingToLowQualityDropsTheShadowMapAndSomePropsAtOnce()
    {
        using var runtime = Level(20);
        Autopilot.TakeOver();
        var options = runtime.Services.Get<GraphicsOptions>();
        SceneRenderer? renderer = null;
        var frames = 0;
        (bool Shadows, int Casters, int Meshes) high = default, low = default;
        var result = WindowHost.Run(runtime, new HostSettings
        {
            RendererReady = r => renderer = r,
            FrameDrawn = _ =>
            {
                frames++;
                var frame = renderer!.LastFrame;
                if (frames == 30)
                {
                    // Read before the switch within the same callback, so these figures belong to
                    // a frame drawn in high quality. Frame 31 is the next one drawn, which is how
                    // the test holds the change to taking effect at once.
                    high = (frame.Shadows, renderer.Painter.ShadowCasters, frame.Count);
                    options.Quality = GraphicsQuality.Low;
                }
                if (frames == 31) low = (frame.Shadows, renderer.Painter.ShadowCasters, frame.Count);
            },
            StopWhen = () => frames >= 31,
        });
        Assert.Null(result.Error);
        // Guards the checks below: with no shadows or casters in high quality, zero in low would
        // prove nothing.
        Assert.True(high.Shadows && high.Casters > 0, $"high quality: shadows {high.Shadows}, {high.Casters} meshes in the shadow map");
        Assert.False(low.Shadows);
        Assert.Equal(0, low.Casters);
        Assert.True(low.Meshes < high.Meshes, $"low quality drew {low.Meshes} meshes, high {high.Meshes}");
    }

    [WindowFact]
    public void EveryFaceOfTheSceneryLandsInExactlyOnePatchAndTheCastersInTheShadowPatches()
    {
        using var runtime = Level(7);
        SceneRenderer? renderer = null;
        var frames = 0;
        (int Drawn, int Casting) corners = default;
        var result = WindowHost.Run(runtime, new HostSettings
        {
            RendererReady = r => renderer = r,
            FrameDrawn = _ => corners = renderer!.Scenery.Corners,
            StopWhen = () => ++frames >= 2,
        });
        Assert.Null(result.Error);
        var meshes = runtime.Enabled<SceneryMesh>().Where(m => m.GameObject.IsLive).ToList();
        Assert.NotEmpty(meshes);
        // A face put into two patches would raise the drawn total and a lost one would lower it.
        // Dividing by 3 and multiplying again drops an incomplete last triangle, so 7 entries
        // count as 6.
        Assert.Equal(meshes.Sum(m => m.Triangles.Length / 3 * 3), corners.Drawn);
        Assert.Equal(meshes.Where(m => m.CastsShadow).Sum(m => m.Triangles.Length / 3 * 3), corners.Casting);
    }

    /// <summary>The game on level <paramref name="number"/>, as if picked from the menu.</summary>
    GameRuntime Level(int number)
    {
        GameStatics.Reset();
        var runtime = new GameRuntime();
        GameSetup.Install(runtime, new GameStartOptions { DataDir = folder, Online = false });
        // The choice must stand before LoadNow, since the level is picked while the scene loads.
        SelectionContext.cameFromMenu = true;
        SelectionContext.lvlNumber = number;
        runtime.Scenes.LoadNow("InGame");
        return runtime;
    }

    public void Dispose()
    {
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so it is passed over here too.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
