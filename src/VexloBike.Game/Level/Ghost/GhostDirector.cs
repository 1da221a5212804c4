using VexloBike.Game.Level.Pilot;
using VexloBike.Game.Level.Replay;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Ghost;

/// <summary>
/// The level's ghost: it records the player's run, puts the track's best run beside it as the ghost
/// vehicle (unless the player hides it), and writes a new best run as the track's ghost when the run's
/// records are kept (<see cref="TimeTrialRun"/> asks, once the recording has rolled past the finish). In a
/// replay it records nothing and shows no ghost: the replay rides the ghost's run itself.
/// </summary>
public sealed class GhostDirector : Component
{
    public const string ObjectName = "ghost";

    GhostRun? best;
    int vehicleIndex;
    bool keepsRun;
    RunClock? clock;
    Action? onStarted, onRestarted;
    Action<double, bool>? onFinishing;

    public static GhostDirector? Find() => GameObject.Find(ObjectName)?.GetComponent<GhostDirector>();

    /// <summary>The player's run being recorded; null in a replay.</summary>
    public GhostRecorder? Recorder { get; private set; }

    /// <summary>The ghost riding beside the player, if the track has one.</summary>
    public GhostVehicle? Ghost { get; private set; }

    /// <summary>The track's best run as it was when the level opened.</summary>
    public GhostRun? Best => best;

    int Level => GameManager._instance?.curretnLevelNumber ?? 1;

    protected override void Start()
    {
        if (GameManager._instance?.MyPlayer is not { } player || player.GetComponent<VehicleController>() is null) return;
        if (ReplayRequest.Current is not null) return;
        vehicleIndex = (GameManager._instance?.currentBikeNum ?? 1) - 1;
        Recorder = player.AddComponent<GhostRecorder>();
        if (RunClock.Find() is not { } runClock) return;
        clock = runClock;
        // The run's clock says when the run starts, ends and starts over; the recording keeps to it.
        clock.Started += onStarted = () => Recorder.MarkStart();
        clock.Finishing += onFinishing = (_, _) =>
        {
            Recorder.MarkFinish();
            // The game showing itself (attract mode) keeps no ghost; asked now, while the level stands.
            keepsRun = !AttractModeRiding;
        };
        clock.Restarted += onRestarted = () => Recorder.Restart();
        if (DataDir is not { } dataDir) return;
        best = GhostFile.Load(dataDir, Level);
        if (best is null) return;
        var designs = VehicleCatalogue.Load(GameRuntime.Require().Services.Get<GameStartOptions>().ContentDir);
        if (best.VehicleIndex >= designs.Count) return;
        Ghost = GhostVehicle.Build(designs[best.VehicleIndex], best, Recorder);
        ShowGhost(GhostSetting.Shown(Store));
    }

    /// <summary>Shows or hides the ghost at once (the pause dialog's switch).</summary>
    public void ShowGhost(bool shown) => Ghost?.GameObject.SetActive(shown);

    protected override void OnDestroy()
    {
        if (clock is null) return;
        clock.Started -= onStarted;
        clock.Finishing -= onFinishing;
        clock.Restarted -= onRestarted;
    }

    /// <summary>Writes the recorded run as the track's new ghost, with its records.</summary>
    public void KeepRun(BestRun records)
    {
        if (!keepsRun || DataDir is not { } dataDir) return;
        if (Recorder?.TakeRun(records.Level, vehicleIndex, records) is { } run && GhostFile.Save(dataDir, run))
            Platform.Diagnostics.Log.Info($"new ghost for track {run.Level}: {run.TimeMs} ms");
    }

    static bool AttractModeRiding => GameObject.Find(AttractMode.ObjectName) is not null;

    static KeyValueStore Store => GameRuntime.Require().Services.Get<KeyValueStore>();

    static string? DataDir => GameRuntime.Require().Services.Find<AppInfo>()?.PersistentDataPath;
}
