using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Storage;

/// <summary>
/// What of the player's progress this run has not saved, and why. Every writer of the data folder reports
/// here, the store for its keys and the game for its own files (the ghosts), in the player's words ("coins",
/// "ghosts"), and the game tells the player at once. A writer that can try again hands its retry over with
/// the failure: what waits is tried again before each later write of the store and when the game quits,
/// and leaves the list once it is saved. Used on the game's thread only.
/// </summary>
public sealed class SaveProblems
{
    readonly Dictionary<string, string> failed = new(StringComparer.Ordinal);
    readonly List<string> notSaved = new();
    readonly Dictionary<string, Func<bool>> retries = new(StringComparer.Ordinal);
    bool retrying;

    /// <summary>The run's, where a run is going on.</summary>
    public static SaveProblems? Current => GameRuntime.Current?.Services.Find<SaveProblems>();

    /// <summary>What is not saved now, each thing once, in the order it first failed.</summary>
    public IReadOnlyList<string> NotSaved => notSaved;

    /// <summary>Why the latest save failed, in words for the player ("the disk holding /home/ana/saves is full").</summary>
    public string Why { get; private set; } = "";

    /// <summary>Whether nothing at all is saved this run (the store could only be read when the game started).</summary>
    public bool NothingThisRun { get; private set; }

    /// <summary>
    /// The player must hear of it now: something new is not saved (null), or an action was refused because it
    /// could not be saved (what became of it, in the player's words).
    /// </summary>
    public event Action<string?>? Told;

    /// <summary>Nothing will be saved this run, for the reason given.</summary>
    public void NothingSaved(string why)
    {
        Why = why;
        NothingThisRun = true;
        Told?.Invoke(null);
    }

    /// <summary>
    /// <paramref name="id"/> (the writer's own name for it: a store key, a file's path) could not be saved;
    /// <paramref name="what"/> names it for the player. With <paramref name="retry"/> it waits, and is tried
    /// again until the retry says it is saved.
    /// </summary>
    public void Failed(string id, string what, string why, Func<bool>? retry = null)
    {
        Why = why;
        failed[id] = what;
        if (retry is not null) retries[id] = retry;
        if (notSaved.Contains(what)) return;
        notSaved.Add(what);
        // The player was told at the start that nothing of this run is kept.
        if (!NothingThisRun) Told?.Invoke(null);
    }

    /// <summary><paramref name="id"/> is saved after all.</summary>
    public void Saved(string id)
    {
        retries.Remove(id);
        if (!failed.Remove(id, out var what)) return;
        if (!failed.ContainsValue(what)) notSaved.Remove(what);
    }

    /// <summary>An action was not done because it could not be saved (a purchase); <paramref name="outcome"/> tells the player what became of it.</summary>
    public void Refused(string outcome, string why)
    {
        Why = why;
        Told?.Invoke(outcome);
    }

    /// <summary>Tries again whatever waits, in the order it failed.</summary>
    public void RetryWaiting()
    {
        if (retrying || retries.Count == 0) return;
        retrying = true;
        try
        {
            foreach (var (id, retry) in retries.ToArray())
                if (retry()) Saved(id);
        }
        finally { retrying = false; }
    }

    /// <summary>Why writing <paramref name="path"/> failed, in words for the player.</summary>
    public static string WhyNot(string path, Exception error) => error switch
    {
        // ENOSPC, or EDQUOT (the user's share of the disk is used up).
        IOException { HResult: FullDisks.NoSpaceError or 122 } => FullDisk(Path.GetDirectoryName(Path.GetFullPath(path))!),
        UnauthorizedAccessException => $"{path} may not be written",
        _ => $"{path} cannot be written ({error.Message})",
    };

    public static string FullDisk(string folder) => $"the disk holding {folder} is full";
}
