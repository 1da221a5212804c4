using System.Diagnostics;

namespace VexloBike.Soak;

/// <summary>Where the soak stands at one moment: play so far and memory after a full collection.</summary>
sealed record Figures(TimeSpan At, int Levels, int Completed, int Failed, int Exceptions, int Restarts, long ManagedBytes, long RssBytes)
{
    public static Figures Take(SoakSession session, TimeSpan at)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return new Figures(at, session.Levels, session.Completed, session.Failed, session.Exceptions, session.Restarts, managed, self.WorkingSet64);
    }

    public string Line(string what) =>
        $"soak: {what,-7} {At:hh\\:mm\\:ss}  levels {Levels,5}  exceptions {Exceptions}  managed {Mb(ManagedBytes),7}  RSS {Mb(RssBytes),7}";

    static string Mb(long bytes) => $"{bytes / 1024.0 / 1024.0:0.0} MB";
}
