using System.Diagnostics;

namespace VexloBike.Soak;

/// <summary>Where the soak stands at one moment: play so far and memory after a full collection.</summary>
sealed record Figures(TimeSpan At, int Levels, int Completed, int Failed, int Exceptions, int Restarts, long ManagedBytes, long CommittedBytes, long RssBytes)
{
    public static Figures Take(SoakSession session, TimeSpan at)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        // What the collector holds from the system, live or not: RSS beyond it is native memory.
        var committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        return new Figures(at, session.Levels, session.Completed, session.Failed, session.Exceptions, session.Restarts, managed, committed, self.WorkingSet64);
    }

    public string Line(string what) =>
        $"soak: {what,-7} {At:hh\\:mm\\:ss}  levels {Levels,5}  exceptions {Exceptions}  managed {Mb(ManagedBytes),7}  GC committed {Mb(CommittedBytes),7}  RSS {Mb(RssBytes),7}";

    static string Mb(long bytes) => $"{bytes / 1024.0 / 1024.0:0.0} MB";
}
