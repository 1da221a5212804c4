using System.Diagnostics;
using System.Numerics;
using VexloBike.Game.Progress;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Bench;

/// <summary>
/// The game's frame without a window: track 20 ridden by the autopilot, each frame 1/60 s of game time.
/// The rides of the first seconds are a warm-up: just-in-time compilation, then tiered compilation, which
/// rebuilds the hot code optimised only after it has run a while and goes on doing so for a few seconds of
/// riding (headless frames are quick, so that is several rides). The next rides are timed.
/// </summary>
public static class SimulationBench
{
    const int Track = 20;
    public static int TimedRides { get; set; } = 3;
    /// <summary>The frames right after a level starts are its start-up, not its riding.</summary>
    const int SettleFrames = 30;
    const int MaxFrames = 60 * 150;
    /// <summary>How long the untimed rides go on: longer than tiered compilation takes to settle here.</summary>
    static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(6);

    static long allocated;

    public static void Measure(Figures figures)
    {
        Console.WriteLine($"Simulation, headless, track {Track}, autopilot:");
        using var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "Loading",
            Online = false,
            Setup = _ =>
            {
                SelectionContext.cameFromMenu = true;
                SelectionContext.lvlNumber = Track;
            },
        });
        var input = new InputFrame { ScreenSize = new Vector2(1280, 720) };
        // The first ride's figures, for comparison: what the opening seconds of a session are like.
        var cold = new List<double>(MaxFrames);
        var warming = Stopwatch.StartNew();
        Ride(game, input, cold);
        var warmRides = 1;
        for (; warming.Elapsed < WarmUp; warmRides++) Ride(game, input, null);
        allocated = 0;
        var samples = new List<double>(MaxFrames * TimedRides);
        for (var i = 0; i < TimedRides; i++) Ride(game, input, samples);

        figures.Set("sim_ms_p50", Stats.Median(samples), $"median frame, {samples.Count} frames of {TimedRides} rides");
        figures.Set("sim_ms_p99", Stats.Percentile(samples, 0.99), "99th percentile frame");
        Figures.Note($"after {warmRides} untimed rides ({warming.Elapsed.TotalSeconds:0.0} s); the first of them: median {Stats.Median(cold):0.000}, p99 {Stats.Percentile(cold, 0.99):0.000}");
        Figures.Note($"headless riding allocated {allocated / (double)Math.Max(1, samples.Count):0.0} bytes a timed frame");
    }

    static void Ride(GameHarness game, InputFrame input, List<double>? samples)
    {
        game.Runtime.Scenes.LoadNow("InGame");
        game.Frame();
        game.Drive();
        for (var frame = 0; frame < MaxFrames && game.Scene == "InGame"; frame++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            game.Runtime.Frame(1.0 / 60.0, input);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame < SettleFrames || samples is null) continue;
            samples.Add(ms);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }
}
