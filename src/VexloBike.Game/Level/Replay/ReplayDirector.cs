using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Replay;

/// <summary>
/// The level played as a replay of a recorded run: the vehicle rides the run's inputs, the player only
/// watches with the vehicle cameras, and at the end of the run (or on Esc) the game goes back to the
/// screen that opened it.
/// </summary>
public sealed class ReplayDirector : Component
{
    public const string ObjectName = "replay";

    public static ReplayDirector? Find() => GameObject.Find(ObjectName)?.GetComponent<ReplayDirector>();

    /// <summary>The replay's rider; null when the level is played, not replayed.</summary>
    public RunReplayer? Replayer { get; private set; }

    protected override void Start()
    {
        if (ReplayRequest.Current is not { } request) return;
        if (GameManager._instance?.MyPlayer is not { } player || player.GetComponent<VehicleController>() is null) return;
        Replayer = RunReplayer.Attach(player, request.Run, keepOnPath: true);
    }
}
