using System.Diagnostics;
using System.Globalization;
using VexloBike.Desktop.Hosting;

namespace VexloBike.Bench;

/// <summary>
/// Peak resident memory of a process that runs only the game, in its window on track 20 with the
/// autopilot riding (this benchmark started again as that process, so its own figures do not count).
/// </summary>
public static class MemoryBench
{
    const double Seconds = 20;

    public static void Measure(Figures figures)
    {
        Console.WriteLine($"Peak memory of the game in its window, track 20, {Seconds:0} s:");
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(MemoryBench).Assembly.Location);
        start.ArgumentList.Add(WindowChild.Flag);
        start.ArgumentList.Add(Seconds.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(WindowChild.PeakLine, StringComparison.Ordinal));
        var bytes = line is null ? double.NaN : double.Parse(line[WindowChild.PeakLine.Length..], CultureInfo.InvariantCulture);
        figures.Set("rss_mb", bytes / (1024 * 1024), "peak resident set of the game's process, MiB");
    }
}

/// <summary>The game alone in its window on a track, as the memory figure's process.</summary>
public static class WindowChild
{
    public const string Flag = "--window-child";
    public const string PeakLine = "peak_rss_bytes ";

    public static int Run(double seconds)
    {
        var data = Machine.TempFolder("memory");
        using (var runtime = LevelWindow.Start(20, data))
        {
            WindowHost.Run(runtime, new HostSettings
            {
                TargetFps = 0,
                StopAfterSeconds = seconds,
                GuestFrame = () => { LevelWindow.KeepRiding(runtime); return false; },
            });
        }
        Console.WriteLine(PeakLine + Process.GetCurrentProcess().PeakWorkingSet64.ToString(CultureInfo.InvariantCulture));
        LevelWindow.Delete(data);
        return 0;
    }
}
