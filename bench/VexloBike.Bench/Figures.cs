/*
 * Gathers the benchmark's results under a fixed set of names and supplies helpers its parts share.
 * Set echoes a figure as soon as it is measured and stores it; PrintLines then lists the names in
 * their declared order. Stats reduces samples to percentiles, and its NaN for an empty set passes
 * through Format as n/a. Machine reads the load average, finds the repository and names temporary
 * folders.
 */
using System.Globalization;

namespace VexloBike.Bench;

/// <summary>The figures of one run: explained as they are measured, then listed as `name value` lines.</summary>
public sealed class Figures
{
    static readonly string[] Names =
    [
        "sim_ms_p50", "sim_ms_p99", "window_ms_p50", "bare_ms_p50", "window_ratio", "window_fps",
        "alloc_bytes_per_frame", "gen0_per_min", "load_ms_track20", "load_ms_track1", "first_frame_ms", "rss_mb",
    ];

    readonly Dictionary<string, double> values = new();

    public void Set(string name, double value, string explanation)
    {
        // A name outside Names would be stored but never listed by PrintLines, so it is refused
        // here.
        if (!Names.Contains(name)) throw new ArgumentException($"no figure called {name}");
        values[name] = value;
        Console.WriteLine($"  {name,-22} {Format(value),10}   {explanation}");
    }

    public static void Note(string text) => Console.WriteLine($"  {text}");

    public void PrintLines()
    {
        Console.WriteLine();
        foreach (var name in Names)
            Console.WriteLine($"{name} {(values.TryGetValue(name, out var v) ? Format(v) : "n/a")}");
    }

    static string Format(double v) =>
        double.IsFinite(v) ? v.ToString(Math.Abs(v) >= 100 ? "0.0" : "0.000", CultureInfo.InvariantCulture) : "n/a";
}

/// <summary>Order statistics of a set of samples.</summary>
public static class Stats
{
    public static double Percentile(IReadOnlyList<double> samples, double share)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: 4 samples at 0.5 give ceil(2) - 1 = index 1, the
        // lower middle one. The clamp keeps a share of 0 on the first sample.
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 0.5);
}

public static class Machine
{
    public static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>The repository's root, found from where the benchmark runs.</summary>
    public static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VexloBike.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// Only builds a unique path; nothing is created on disk here.
    /// </summary>
    public static string TempFolder(string what) => Path.Combine(Path.GetTempPath(), $"vexlo-bench-{what}-{Environment.ProcessId}-{Guid.NewGuid():N}");
}
