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

// 1. The level scene's load, and the simulation driven by the autopilot, headless.
using (var game = GameHarness.Boot(new HarnessOptions { StartScene = "Loading", Online = false }))
{
    var load = Stopwatch.StartNew();
    game.Runtime.Scenes.LoadNow("InGame");
    load.Stop();
    Report("InGame load (level 1, direct)", Ms(load.Elapsed.TotalSeconds));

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
    Report("simulation per frame, autopilot, median", Ms(median));
    Report("simulation per frame, autopilot, p99", Ms(p99));
    Report("frames measured (ends at the finish)", frames.Count.ToString());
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
    var boxes = new List<Matrix4x4>();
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
                        boxes.Add(renderer.Transform.LocalToWorld);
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
    Raylib.InitWindow(1280, 720, "bare loop");
    var cube = Raylib.GenMeshCube(1, 1, 1);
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
        foreach (var m in boxes) Raylib.DrawMesh(cube, material, Matrix4x4.Transpose(m * mirror));
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        if (i > 60) bare.Add(tick.Elapsed.TotalSeconds);
        tick.Restart();
    }
    Raylib.UnloadMesh(cube);
    Raylib.CloseWindow();
    var (bareMedian, _) = Spread(bare);
    Report("window frame, bare raylib, same boxes (median)", Ms(bareMedian));
    Report("game / bare frame time", $"{gameMedian / bareMedian:0.00}x ({boxes.Count} shapes)");
}
else Report("window frame time", "skipped: no display (run under xvfb-run)");

Report("peak memory (this process)", $"{Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB");
