using System.Diagnostics;

namespace VexloBike.Bench;

/// <summary>
/// A player starting the game: a fresh process of the game published for release, from its start to the
/// first frame it presents (the game logs that frame), on a new data folder each time, as on a first start.
/// </summary>
public static class StartBench
{
    const int Starts = 5;

    public static void Measure(Figures figures)
    {
        Console.WriteLine("Start of the game published for release to its first frame:");
        var times = new List<double>();
        for (var i = 0; i < Starts; i++)
            if (StartOnce() is { } ms) times.Add(ms);
        figures.Set("first_frame_ms", Stats.Median(times), $"median of {times.Count} starts: {string.Join(", ", times.Select(t => t.ToString("0")))}");
    }

    static string? published;
    static bool publishTried;

    /// <summary>
    /// The game as a player installs it: published for release (precompiled, ReadyToRun) into a folder of
    /// its own, once a run. Where that cannot be done, the Release build's launcher.
    /// </summary>
    static string? Published()
    {
        if (publishTried) return published;
        publishTried = true;
        var root = Machine.RepositoryRoot();
        if (root is null) return null;
        var folder = Machine.TempFolder("published");
        var publish = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "publish", Path.Combine(root, "src", "VexloBike.Desktop"), "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "-o", folder, "--nologo", "-v", "q" })
            publish.ArgumentList.Add(arg);
        using var child = Process.Start(publish)!;
        child.StandardError.ReadToEndAsync();
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var launcher = Path.Combine(folder, "VexloBike");
        if (child.ExitCode == 0 && File.Exists(launcher))
        {
            published = launcher;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => LevelWindow.Delete(folder);
        }
        else Figures.Note("the game could not be published here: the Release build is started instead");
        return published;
    }

    /// <summary>How the built game is started: published, else the Release build's launcher, else through dotnet.</summary>
    public static ProcessStartInfo Game(params string[] args)
    {
        var root = Machine.RepositoryRoot();
        var launcher = Published() ?? (root is null ? null : Path.Combine(root, "src", "VexloBike.Desktop", "bin", "Release", "net10.0", "VexloBike"));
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
