using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.TimeTrial;

namespace VexloBike.Game.Level.Replay;

/// <summary>
/// A replay asked for: the run to play, the scene to go back to when it ends or the player leaves, and what
/// that scene showed (the level and vehicle chosen, the last run and its stunts on the result panel), so it
/// comes back as it was.
/// </summary>
public sealed record ReplayRequest(GhostRun Run, string ReturnScene, int ChosenLevel, int ChosenVehicle, bool CameFromMenu, FinishedRun? LastRun)
{
    /// <summary>The stunts of the ride the result panel showed; the replay's own landings count anew.</summary>
    public RunStunts.Counts Stunts { get; init; } = RunStunts.Now;

    /// <summary>The replay the next level scene plays; cleared when it ends.</summary>
    public static ReplayRequest? Current { get; set; }

    /// <summary>The result screen is being shown again after a replay: it shows the run, and pays and reports nothing.</summary>
    public static bool ResultShownAgain { get; set; }

    /// <summary>Once read, the mark is gone: the next result screen is a new one.</summary>
    public static bool TakeResultShownAgain()
    {
        var again = ResultShownAgain;
        ResultShownAgain = false;
        return again;
    }
}
