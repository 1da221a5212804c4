using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Hosting;
using VexloBike.Desktop.Rendering;
using VexloBike.Desktop.Ui;
using VexloBike.Game;
using VexloBike.Game.Loading;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// The interface goes out in batches (all the boxes of a stretch in one draw, pictures and texts grouped by
/// texture). On every kind of screen the batched frame must show what drawing each box, picture and text in
/// turn shows: same game state, same 3D view, drawn both ways in one frame and compared pixel by pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InterfaceBatchTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-batch-" + Guid.NewGuid().ToString("N"));

    [WindowTheory]
    [InlineData("MenuScene", "")]
    [InlineData("MenuScene", "audio")]
    [InlineData("CarSelection", "")]
    [InlineData("LevelSelection", "")]
    [InlineData("InGame", "")]
    [InlineData("InGame", "pause")]
    [InlineData("LevelComplete", "")]
    public void BatchedInterfaceLooksAsDrawnOneAtATime(string scene, string open)
    {
        GameStatics.Reset();
        Directory.CreateDirectory(folder);
        var name = scene + (open.Length > 0 ? "-" + open : "");
        SceneRenderer? view = null;
        CanvasRenderer? canvases = null;
        string? difference = null;
        var frames = 0;
        var compared = false;
        using (var runtime = new GameRuntime())
        {
            GameSetup.Install(runtime, new GameStartOptions { DataDir = Path.Combine(folder, "data-" + name), Online = false });
            LoadGameScript.levelName = "";
            runtime.Scenes.LoadNow(scene);
            try
            {
                var result = WindowHost.Run(runtime, new HostSettings
                {
                    RendererReady = r => view = r,
                    FrameDrawn = _ =>
                    {
                        if (++frames != 30) return;
                        var panel = GameObject.Find("MobileButtons")?.GetComponent<VexloBike.Game.Level.Controls.MobileButtons>();
                        if (open == "pause") panel?.Pause();
                        if (open == "audio")
                        {
                            VexloBike.Game.Settings.SettingsPage._instance?.SettingsOpen();
                            GameObject.Find("settingsPopUp")?.GetComponent<VexloBike.Game.Settings.VolumeSettings>()?.AudioOpen();
                        }
                    },
                    GuestFrame = () =>
                    {
                        if (frames < 90 || view is null) return false;
                        canvases ??= new CanvasRenderer();
                        difference = Compare(runtime, view, canvases, name);
                        compared = true;
                        return true;
                    },
                    StopWhen = () => compared,
                    StopAfterSeconds = 60,
                });
                Assert.Null(result.Error);
            }
            finally
            {
                canvases?.Dispose();
            }
        }
        Assert.True(compared, "the frame was drawn both ways");
        Assert.Null(difference);
    }

    /// <summary>The frame drawn batched and one at a time; null when every pixel is the same, else what differs.</summary>
    string? Compare(GameRuntime runtime, SceneRenderer view, CanvasRenderer canvases, string name)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        // A first pass puts every picture and glyph on the GPU, so both passes below find them there.
        Draw(runtime, view, canvases, width, height, oneAtATime: false);
        // Text outlines come from atlases grown on a worker: both passes draw them once they are there.
        canvases.Fonts.FinishGrowing();
        Draw(runtime, view, canvases, width, height, oneAtATime: false);
        var batched = Draw(runtime, view, canvases, width, height, oneAtATime: false);
        var single = Draw(runtime, view, canvases, width, height, oneAtATime: true);
        Raylib.EndDrawing();
        try
        {
            var differing = Differing(batched, single, out var first);
            if (differing > 0 || Environment.GetEnvironmentVariable("VEXLO_WINDOW_SHOTS") is { Length: > 0 })
            {
                Raylib.ExportImage(batched, Path.Combine(folder, $"batch-{name}-batched.png"));
                Raylib.ExportImage(single, Path.Combine(folder, $"batch-{name}-single.png"));
            }
            if (differing == 0) return null;
            return $"{differing} pixels differ on {name}, the first at {first}";
        }
        finally
        {
            Raylib.UnloadImage(batched);
            Raylib.UnloadImage(single);
        }
    }

    static Raylib_cs.Image Draw(GameRuntime runtime, SceneRenderer view, CanvasRenderer canvases, int width, int height, bool oneAtATime)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        view.Draw(runtime, width, height);
        canvases.OneAtATime = oneAtATime;
        canvases.Draw(runtime, new Vector2(width, height));
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    /// <summary>
    /// How far a colour channel may be off: a queued box reaches the same colours along other float steps
    /// (its corners carry what a drawn box has in uniforms), one level of 255 at the most at its edge.
    /// </summary>
    const int Rounding = 2;

    static unsafe int Differing(Raylib_cs.Image a, Raylib_cs.Image b, out (int X, int Y) first)
    {
        first = (-1, -1);
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        var differing = 0;
        for (var i = 0; i < a.Width * a.Height; i++)
        {
            var same = true;
            for (var c = 0; c < 3; c++)
                if (Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]) > Rounding) same = false;
            if (same) continue;
            if (differing++ == 0) first = (i % a.Width, i / a.Width);
        }
        return differing;
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("VEXLO_WINDOW_SHOTS") is { Length: > 0 } keep && Directory.Exists(folder))
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(folder, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
        }
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
