/*
 * Measures game frames, bare frames and level loads in one window session, as a state machine
 * driven by the host's callbacks. Guest runs before a frame and either draws a bare one itself or
 * leaves it to the game; Drawn runs after a game frame and records it. Both advance the shared
 * phase and block counters, and both end in Rebase, which restarts the clock and allocation
 * baseline. Measure wires the callbacks, and Report turns the collected samples into figures once
 * the host returns.
 */
using System.Diagnostics;
using VexloBike.Desktop.Hosting;
using VexloBike.Desktop.Rendering;
using VexloBike.Game.Level;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using GameCamera = VexloBike.Platform.Rendering.Camera;

namespace VexloBike.Bench;

/// <summary>
/// The game in its window on track 20 with the autopilot riding, uncapped, against the bare loop in the
/// same window: blocks of game frames and blocks of bare frames take turns, the bare ones replaying the
/// camera path the game block before them took, so machine noise falls on both alike. Then the level is
/// loaded through the loading screen, track 20 and track 1 in turn.
/// </summary>
public sealed class WindowBench
{
    const int Track = 20;
    const int WarmFrames = 300;
    const int BlockFrames = 60;
    const int Rounds = 30;
    const int SettleFrames = 30;
    /// <summary>
    /// Three loads of each track; a track added here also needs its own list in loadMs, or Drawn's
    /// lookup throws.
    /// </summary>
    static readonly int[] LoadTracks = [20, 1, 20, 1, 20, 1];

    /// <summary>
    /// Warm runs once, Game and Bare then alternate for Rounds rounds, Loads works through
    /// LoadTracks, and Done makes StopWhen end the window.
    /// </summary>
    enum Phase { Warm, Game, Bare, Loads, Done }

    readonly GameRuntime runtime;
    /// <summary>
    /// One pose per recorded game frame of the current block, overwritten in the next round.
    /// </summary>
    readonly CameraView[] path = new CameraView[BlockFrames];
    readonly List<double> gameMs = new(Rounds * BlockFrames);
    readonly List<double> bareMs = new(Rounds * BlockFrames);
    readonly List<double> allocBytes = new(Rounds * BlockFrames);
    readonly Dictionary<int, List<double>> loadMs = new() { [20] = new(), [1] = new() };
    BareLoop? bare;
    SceneRenderer? renderer;
    Phase phase = Phase.Warm;
    /// <summary>
    /// block indexes path in both Game and Bare, so it returns to 0 at each switch; settle counts
    /// the game frames still to be dropped.
    /// </summary>
    int warm, block, round, settle, shapes;
    int nextLoad;
    SceneLoadOperation? load;
    bool loadAsked;
    long frameEnd = Stopwatch.GetTimestamp();
    long allocBase = GC.GetAllocatedBytesForCurrentThread();
    readonly int[] gcAtBlock = new int[3];
    /// <summary>
    /// Sums over finished game blocks, by generation. The runtime's gen0 count includes gen1 and
    /// gen2 collections, so the three overlap.
    /// </summary>
    readonly int[] collections = new int[3];

    WindowBench(GameRuntime runtime) => this.runtime = runtime;

    public static void Measure(Figures figures)
    {
        Console.WriteLine($"Window, 1280 x 720, track {Track}, autopilot, uncapped, game against the bare loop:");
        var data = Machine.TempFolder("window");
        using (var runtime = LevelWindow.Start(Track, data))
        {
            var bench = new WindowBench(runtime);
            // The renderer arrives through RendererReady, which has to happen before the first
            // game block ends, since BareLoop is built from it there.
            var result = WindowHost.Run(runtime, new HostSettings { TargetFps = 0, RendererReady = r => bench.renderer = r, GuestFrame = bench.Guest, FrameDrawn = bench.Drawn, StopWhen = () => bench.phase == Phase.Done });
            if (result.Error is not null) Console.WriteLine($"  the window failed: {result.Error}");
            bench.Report(figures);
        }
        // Deleted only after the using block has disposed the runtime that was given this folder.
        LevelWindow.Delete(data);
    }

    void Report(Figures figures)
    {
        var game = Stats.Median(gameMs);
        var bareMedian = Stats.Median(bareMs);
        // Recorded game frames only, so bare blocks and dropped frames do not dilute the rates.
        // For example, 1800 frames summing to 3600 ms are 3.6 s, or 500 fps.
        var seconds = gameMs.Sum() / 1000;
        figures.Set("window_ms_p50", game, $"median game frame, {gameMs.Count} frames (p99 {Stats.Percentile(gameMs, 0.99):0.00} ms)");
        figures.Set("bare_ms_p50", bareMedian, $"median bare frame, {bareMs.Count} frames, {shapes} meshes (p99 {Stats.Percentile(bareMs, 0.99):0.00} ms)");
        figures.Set("window_ratio", game / bareMedian, "game frame over bare frame");
        figures.Set("window_fps", gameMs.Count / seconds, $"game frames a second over the game blocks (median frame: {1000 / game:0} fps)");
        // Average and Max throw on an empty list, unlike Stats, hence the guards for a run that
        // recorded nothing.
        figures.Set("alloc_bytes_per_frame", allocBytes.Count == 0 ? double.NaN : allocBytes.Average(), $"mean bytes allocated by a game frame (median {Stats.Median(allocBytes):0}, max {(allocBytes.Count == 0 ? 0 : allocBytes.Max()):0})");
        var minutes = seconds / 60;
        figures.Set("gen0_per_min", collections[0] / minutes, $"collections a minute of game frames (gen1 {collections[1] / minutes:0.0}, gen2 {collections[2] / minutes:0.0})");
        figures.Set("load_ms_track20", Stats.Median(loadMs[20]), $"loading screen's load call to the level's first frame, median of {loadMs[20].Count}: {string.Join(", ", loadMs[20].Select(v => v.ToString("0")))}");
        figures.Set("load_ms_track1", Stats.Median(loadMs[1]), $"the same for track 1: {string.Join(", ", loadMs[1].Select(v => v.ToString("0")))}");
    }

    /// <summary>Before each frame: the bare loop draws this one, or the game does.</summary>
    bool Guest()
    {
        switch (phase)
        {
            case Phase.Warm:
            case Phase.Game:
                // A new ride breaks the camera path, so the block starts over from index 0 after
                // the settling frames; samples already recorded stay in.
                if (LevelWindow.KeepRiding(runtime)) { block = 0; settle = SettleFrames; }
                break;
            case Phase.Bare:
                bare!.Draw(path[block]);
                var now = Stopwatch.GetTimestamp();
                // Uses the time taken right after drawing, and Rebase below keeps the cost of this
                // bookkeeping out of the next sample.
                bareMs.Add(Stopwatch.GetElapsedTime(frameEnd, now).TotalMilliseconds);
                if (++block == BlockFrames)
                {
                    block = 0;
                    // Counted after the bare block, so each round has both halves; the 30th goes
                    // on to Loads.
                    phase = ++round == Rounds ? Phase.Loads : Phase.Game;
                    if (phase == Phase.Game) settle = 1;
                }
                Rebase();
                return true;
            case Phase.Loads:
                // Asked once per load; the frames that follow fall through to the game until Drawn
                // sees the level and clears loadAsked.
                if (!loadAsked)
                {
                    if (nextLoad == LoadTracks.Length)
                    {
                        phase = Phase.Done;
                        break;
                    }
                    SelectionContext.lvlNumber = LoadTracks[nextLoad];
                    SelectionContext.levelName = "InGame";
                    runtime.Scenes.LoadNow("Loading");
                    loadAsked = true;
                    // Forgets the previous load's operation, so that Drawn picks up the new one.
                    load = null;
                }
                break;
        }
        Rebase();
        return false;
    }

    /// <summary>After each frame the game drew.</summary>
    void Drawn(double dt)
    {
        // Both readings come before any bookkeeping. The byte count covers this thread alone.
        var ms = Stopwatch.GetElapsedTime(frameEnd).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocBase;
        switch (phase)
        {
            case Phase.Warm:
                if (++warm >= WarmFrames) { phase = Phase.Game; block = 0; settle = 1; }
                break;
            case Phase.Game:
                // The first frame after a bare block or a restart opens the block; its counts start here.
                if (settle > 0)
                {
                    // The collection baseline is taken as the last dropped frame ends, so
                    // collections before the block are not charged to it.
                    if (--settle == 0) for (var g = 0; g < 3; g++) gcAtBlock[g] = GC.CollectionCount(g);
                    break;
                }
                // Without a main camera there is no pose to replay, so the frame is left out of
                // the time, allocation and path records alike.
                if (CameraView.Of(GameCamera.Main) is not { } pose) break;
                gameMs.Add(ms);
                allocBytes.Add(bytes);
                path[block] = pose;
                if (++block == BlockFrames)
                {
                    for (var g = 0; g < 3; g++) collections[g] += GC.CollectionCount(g) - gcAtBlock[g];
                    bare ??= new BareLoop(renderer!);
                    // Taken anew for each round, so the bare block draws the meshes of the game
                    // block just finished.
                    bare.Snapshot();
                    shapes = bare.Items;
                    phase = Phase.Bare;
                    block = 0;
                }
                break;
            case Phase.Loads:
                // Holds on to the first operation seen for this load, so IsDone and StartedAt are
                // read from the same one.
                load ??= runtime.Scenes.Loading;
                // The level shows once its manager has switched the track and the vehicle on.
                if (load is { IsDone: true } && GameManager._instance is { MyPlayer: not null } level && level.GameObject.Scene == runtime.Scenes.Active)
                {
                    loadMs[LoadTracks[nextLoad]].Add(Stopwatch.GetElapsedTime(load.StartedAt).TotalMilliseconds);
                    nextLoad++;
                    loadAsked = false;
                }
                break;
        }
        Rebase();
    }

    /// <summary>What the benchmark itself does between frames is left out of the next frame's figures.</summary>
    void Rebase()
    {
        // Called last by Guest and Drawn on each path; work placed after it would count towards
        // the next frame.
        frameEnd = Stopwatch.GetTimestamp();
        allocBase = GC.GetAllocatedBytesForCurrentThread();
    }
}
