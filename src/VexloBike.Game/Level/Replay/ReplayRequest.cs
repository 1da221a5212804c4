using VexloBike.Game.Level.Ghost;

namespace VexloBike.Game.Level.Replay;

/// <summary>A replay asked for: the run to play and the scene to go back to when it ends or the player leaves.</summary>
public sealed record ReplayRequest(GhostRun Run, string ReturnScene)
{
    /// <summary>The replay the next level scene plays; cleared when it ends.</summary>
    public static ReplayRequest? Current { get; set; }
}
