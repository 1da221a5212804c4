using System.Diagnostics;

namespace VexloBike.Bench;

/// <summary>
/// A player starting the built game: a fresh process of the Release build, from its start to the first
/// frame it presents (the game logs that frame), on a new data folder each time, as on a first start.
/// </summary>
public static class StartBench
{
    const int Starts = 5;

    public static void Measure(Figures figures)
    {
        Console.WriteLine("Start of the built game (Release) to its first frame:");
        var times = new List<double>();
        for (var i = 0; i < Starts; i++)
            if (StartOnce() is { } ms) times.Add(ms);
        figures.Set("first_frame_ms", Stats.Median(times), $"median of {times.Count} starts: {string.Join(", ", times.Select(t => t.ToString("0")))}");
    }

    /// <summary>How the built game is started: its own launcher where it has one, else through dotnet.</summary>
    public static ProcessStartInfo Game(params string[] args)
    {
        var root = Machine.RepositoryRoot();
        var launcher = root is null ? null : Path.Combine(root, "src", "VexloBike.Desktop", "bin", "Release", "net10.0", "VexloBike");
        ProcessStartInfo start;
        if (launcher is not null && File.Exists(launcher)) start = new ProcessStartInfo(launcher);
        else
        {
            start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "VexloBike.dll"));
        }
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        return start;
    }

    static double? StartOnce()
    {
        var data = Machine.TempFolder("start");
        var shot = data + ".png";
        var start = Game("--data-dir", data, "--offline", "--screenshot", shot, "--after", "0.3");
        double? firstFrame = null;
        var clock = Stopwatch.StartNew();
        using (var child = Process.Start(start)!)
        {
            child.ErrorDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("first frame shown", StringComparison.Ordinal) == true && firstFrame is null)
                    firstFrame = clock.Elapsed.TotalMilliseconds;
            };
            child.OutputDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            child.BeginOutputReadLine();
            if (!child.WaitForExit(60_000)) child.Kill();
            child.WaitForExit();
        }
        LevelWindow.Delete(data);
        File.Delete(shot);
        if (firstFrame is null) Figures.Note("a start showed no first frame");
        return firstFrame;
    }
}
