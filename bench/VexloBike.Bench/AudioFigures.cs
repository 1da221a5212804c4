using System.Diagnostics;
using VexloBike.Game.Progress;
using VexloBike.Platform.Audio;
using VexloBike.Testing;

/// <summary>
/// The sound mixer's cost: the autopilot rides track 20 headless while the mix of each frame (735 samples,
/// engine, tyres, obstacles, music) is made as the sound device would ask for it.
/// </summary>
static class AudioFigures
{
    public static void Measure(Action<string, string> report)
    {
        using var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "Loading",
            Online = false,
            Setup = _ =>
            {
                SelectionContext.cameFromMenu = true;
                SelectionContext.lvlNumber = 20;
            },
        });
        game.Runtime.Scenes.LoadNow("InGame");
        game.Advance(1);
        game.Drive();
        var mixer = game.Sound;
        var buffer = new float[GameHarness.FrameSamples * AudioMixer.Channels];
        // Warm up (the first calls compile), then measure.
        for (var i = 0; i < 600; i++) { game.Frame(); mixer.Render(buffer); }
        var times = new List<double>(3600);
        long allocated = 0;
        var clock = new Stopwatch();
        var voices = 0;
        for (var i = 0; i < 3600 && game.Scene == "InGame"; i++)
        {
            game.Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            mixer.Render(buffer);
            clock.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds);
            voices = Math.Max(voices, mixer.PlayingCount(SoundLayer.Level) + mixer.PlayingCount(SoundLayer.Interface));
        }
        times.Sort();
        report("audio mix per frame (735 samples), median", $"{times[times.Count / 2]:0.000} ms");
        report("audio mix per frame, p99", $"{times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]:0.000} ms");
        report("audio mix, bytes allocated per frame", $"{(double)allocated / Math.Max(1, times.Count):0.0} B ({times.Count} frames, up to {voices} voices and the music)");
    }
}
