using System.Diagnostics;
using System.Globalization;

namespace VexloBike.Bench;

/// <summary>
/// Peak resident memory of the game's own process (the built game, not this benchmark), in its window on
/// track 20 with the autopilot riding, uncapped, read from the system while it runs.
/// </summary>
public static class MemoryBench
{
    const double Seconds = 20;

    public static void Measure(Figures figures)
    {
        Console.WriteLine($"Peak memory of the game in its window, track 20, {Seconds:0} s:");
        var data = Machine.TempFolder("memory");
        var shot = data + ".png";
        var quality = LevelWindow.Quality == Platform.Rendering.GraphicsQuality.Low ? "low" : "high";
        var start = StartBench.Game("--data-dir", data, "--offline", "--level", "20", "--autopilot", "--fps-cap", "0", "--quality", quality,
            "--screenshot", shot, "--after", Seconds.ToString(CultureInfo.InvariantCulture));
        long peak = 0;
        using (var child = Process.Start(start)!)
        {
            child.ErrorDataReceived += (_, _) => { };
            child.OutputDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            child.BeginOutputReadLine();
            var status = $"/proc/{child.Id}/status";
            while (!child.WaitForExit(200)) peak = Math.Max(peak, HighWaterMark(status));
        }
        LevelWindow.Delete(data);
        File.Delete(shot);
        figures.Set("rss_mb", peak > 0 ? peak / 1024.0 : double.NaN, "peak resident set of the game's process, MiB");
    }

    /// <summary>The process's peak resident set in KiB (VmHWM), or 0 once it has gone.</summary>
    static long HighWaterMark(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }
}
