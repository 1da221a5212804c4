using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Hosting;
using VexloBike.Game;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Testing;

// Vexlo Bike's benchmark: run with `dotnet run -c Release --project bench/VexloBike.Bench`
// (under xvfb-run for the window figures). Prints every figure in one run.
var results = new List<(string What, string Figure)>();
void Report(string what, string figure)
{
    results.Add((what, figure));
    Console.WriteLine($"{what,-48} {figure}");
}

static string Ms(double seconds) => $"{seconds * 1000:0.000} ms";

static (double Median, double P99) Spread(List<double> samples)
{
    var sorted = samples.OrderBy(s => s).ToArray();
    return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]);
}

// 1. The level scene's load, and the simulation driven by the autopilot on the hardest track, headless.
static GameHarness BootLevel(int level) => GameHarness.Boot(new HarnessOptions
{
    StartScene = "Loading",
    Online = false,
    Setup = _ =>
    {
        VexloBike.Game.Progress.SelectionContext.cameFromMenu = true;
        VexloBike.Game.Progress.SelectionContext.lvlNumber = level;
    },
});

using (var game = BootLevel(20))
{
    var load = Stopwatch.StartNew();
    game.Runtime.Scenes.LoadNow("InGame");
    load.Stop();
    Report("InGame load (track 20, first in the process)", Ms(load.Elapsed.TotalSeconds));
    game.Runtime.Scenes.LoadNow("Loading");
    load.Restart();
    game.Runtime.Scenes.LoadNow("InGame");
    load.Stop();
    Report("InGame load (track 20, again)", Ms(load.Elapsed.TotalSeconds));

    game.Advance(1);
    game.Drive();
    var frames = new List<double>();
    var clock = new Stopwatch();
    for (var i = 0; i < 60 * 30 && game.Scene == "InGame"; i++)
    {
        clock.Restart();
        game.Frame();
        frames.Add(clock.Elapsed.TotalSeconds);
    }
    var (median, p99) = Spread(frames);
    Report("simulation per frame, track 20, median", Ms(median));
    Report("simulation per frame, track 20, p99", Ms(p99));
    Report("frames measured", frames.Count.ToString());
}

AudioFigures.Measure(Report);

// Managed memory over two minutes of riding: the level is started again whenever a ride ends.
using (var game = BootLevel(1))
{
    game.Runtime.Scenes.LoadNow("InGame");
    game.Advance(1);
    game.Drive();
    game.Advance(10);
    var before = GC.GetTotalMemory(forceFullCollection: true);
    for (var i = 0; i < 60 * 120; i++)
    {
        if (game.Scene != "InGame")
        {
            game.Runtime.Scenes.LoadNow("InGame");
            game.Frame();
            game.Drive();
        }
        game.Frame();
    }
    var after = GC.GetTotalMemory(forceFullCollection: true);
    Report("managed memory, start of the 2-minute ride", $"{before / 1024.0 / 1024.0:0.0} MiB");
    Report("managed memory, end of the 2-minute ride", $"{after / 1024.0 / 1024.0:0.0} MiB");
}

// 2. Start to first frame: the built game started as a player would, until its first picture is saved.
var gameDll = Path.Combine(AppContext.BaseDirectory, "VexloBike.dll");
if (HostEnvironment.Process.HasDisplay && File.Exists(gameDll))
{
    var shot = Path.Combine(Path.GetTempPath(), $"vexlo-bench-{Environment.ProcessId}.png");
    var data = Path.Combine(Path.GetTempPath(), $"vexlo-bench-data-{Environment.ProcessId}");
    var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
    foreach (var arg in new[] { gameDll, "--data-dir", data, "--offline", "--screenshot", shot, "--after", "0" }) start.ArgumentList.Add(arg);
    var watch = Stopwatch.StartNew();
    using var child = Process.Start(start)!;
    child.StandardError.ReadToEnd();
    child.WaitForExit();
    Report("start to first frame (process start to exit)", Ms(watch.Elapsed.TotalSeconds));
    try { File.Delete(shot); Directory.Delete(data, true); } catch (IOException) { }
}
else Report("start to first frame", "skipped: no display");

// 3. Frame time in the window against a bare raylib loop that draws the same boxes.
if (HostEnvironment.Process.HasDisplay)
{
    GameStatics.Reset();
    var drawn = new List<double>();
    var boxes = new List<(ShapeKind Shape, Matrix4x4 World)>();
    Vector3 cameraAt = default, cameraLooks = default;
    using (var runtime = new GameRuntime())
    {
        GameSetup.Install(runtime, new GameStartOptions { DataDir = Path.Combine(Path.GetTempPath(), $"vexlo-bench-w-{Environment.ProcessId}"), Online = false });
        runtime.Scenes.LoadNow("InGame");
        var last = Stopwatch.StartNew();
        var frame = 0;
        WindowHost.Run(runtime, new HostSettings
        {
            TargetFps = 0,
            StopAfterSeconds = 3,
            FrameDrawn = _ =>
            {
                if (frame == 30)
                {
                    // What the level shows, for the bare loop to draw the same.
                    foreach (var renderer in runtime.Scenes.LoadedObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
                        boxes.Add((renderer.Shape, renderer.Transform.LocalToWorld));
                    if (Camera.Main is { } main) { cameraAt = main.Transform.Position; cameraLooks = main.Transform.Position + main.Transform.Forward; }
                }
                if (frame++ > 30 && runtime.Scenes.Active.Name == "InGame") drawn.Add(last.Elapsed.TotalSeconds);
                last.Restart();
            },
        });
    }
    var (gameMedian, _) = Spread(drawn);
    Report("window frame, game (median)", Ms(gameMedian));

    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    // The same window as the game's (multisampled), so the two loops differ only in what they do per frame.
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
    Raylib.InitWindow(1280, 720, "bare loop");
    var meshes = new VexloBike.Desktop.Rendering.ShapeMeshes();
    var material = Raylib.LoadMaterialDefault();
    var camera = new Camera3D(cameraAt * new Vector3(1, 1, -1), cameraLooks * new Vector3(1, 1, -1), Vector3.UnitY, 60, CameraProjection.Perspective);
    var mirror = Matrix4x4.CreateScale(1, 1, -1);
    var bare = new List<double>();
    var tick = Stopwatch.StartNew();
    for (var i = 0; i < 400 && !Raylib.WindowShouldClose(); i++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        foreach (var (shape, world) in boxes) Raylib.DrawMesh(meshes[shape], material, Matrix4x4.Transpose(meshes.Offset(shape) * world * mirror));
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        if (i > 60) bare.Add(tick.Elapsed.TotalSeconds);
        tick.Restart();
    }
    meshes.Dispose();
    Raylib.CloseWindow();
    var (bareMedian, _) = Spread(bare);
    Report("window frame, bare raylib, same shapes (median)", Ms(bareMedian));
    Report("game / bare frame time", $"{gameMedian / bareMedian:0.00}x ({boxes.Count} shapes)");
}
else Report("window frame time", "skipped: no display (run under xvfb-run)");

Report("peak memory (this process)", $"{Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB");
