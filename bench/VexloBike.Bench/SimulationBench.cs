using System.Diagnostics;
using System.Numerics;
using VexloBike.Game.Progress;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Bench;

/// <summary>
/// The game's frame without a window: track 20 ridden by the autopilot, each frame 1/60 s of game time.
/// The first ride is a warm-up (just-in-time and tiered compilation); the next rides are timed.
/// </summary>
public static class SimulationBench
{
    const int Track = 20;
    public static int TimedRides { get; set; } = 3;
    /// <summary>The frames right after a level starts are its start-up, not its riding.</summary>
    const int SettleFrames = 30;
    const int MaxFrames = 60 * 150;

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
        Ride(game, input, null);
        var samples = new List<double>(MaxFrames * TimedRides);
        for (var i = 0; i < TimedRides; i++) Ride(game, input, samples);

        figures.Set("sim_ms_p50", Stats.Median(samples), $"median frame, {samples.Count} frames of {TimedRides} rides");
        figures.Set("sim_ms_p99", Stats.Percentile(samples, 0.99), "99th percentile frame");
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
