using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// The run's clock. It counts the level's fixed physics steps (1/100 s of game time each, so slow motion slows
/// it and a pause stops it), starts on the first step the player gives gas or steers, and stops on the step
/// the vehicle enters the finish. Steps are numbered from 1 as the level begins; an instant restart numbers
/// them from 1 again.
/// </summary>
public sealed class RunClock : Component
{
    public const string ObjectName = "RunClock";

    /// <summary>Below this a pedal or the steering counts as untouched.</summary>
    const float Touched = 0.01f;

    static RunClock? current;

    /// <summary>The level's clock in the given scene, or null when the scene plays no level.</summary>
    public static RunClock? Find(Scene scene) =>
        current is { GameObject.IsDestroyed: false } clock && clock.GameObject.Scene == scene ? clock : null;

    /// <summary>The clock of the level being played, if one is.</summary>
    public static RunClock? Find() =>
        current is { GameObject.IsLive: true } clock ? clock : null;

    /// <summary>The level (1-based) the clock times; records are kept under it.</summary>
    public int Level
    {
        get => level > 0 ? level : GameManager._instance?.curretnLevelNumber ?? 0;
        set => level = value;
    }

    int level;

    /// <summary>The vehicle whose pedals start the clock; the level manager's vehicle unless set.</summary>
    public VehicleController? Vehicle { get; set; }

    /// <summary>Fixed steps the level has run since it began (or since the last instant restart).</summary>
    public int Step { get; private set; }

    /// <summary>The number of the first step ridden with the player's input; 0 before the start.</summary>
    public int StartStep { get; private set; }

    /// <summary>The number of the step in which the vehicle entered the finish; 0 before it.</summary>
    public int FinishStep { get; private set; }

    public bool Running { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Steps timed so far: from the start step to this one (or to the finish step), both counted.</summary>
    public int TimedSteps => Finished ? FinishStep - StartStep + 1 : Running ? Step - StartStep + 1 : 0;

    /// <summary>Game seconds since the first input, frozen at the finish.</summary>
    public double Elapsed => TimedSteps * (double)GameClock.FixedDeltaTime;

    /// <summary>The run's time in whole milliseconds, as the records keep it.</summary>
    public int ElapsedMs => TimedSteps * (int)Math.Round(GameClock.FixedDeltaTime * 1000);

    /// <summary>Whether the finished run beat the stored best (known from the finish frame on).</summary>
    public bool NewBest { get; private set; }

    /// <summary>The first input: the step in <see cref="StartStep"/> is the first one timed.</summary>
    public event Action? Started;

    /// <summary>On the finish frame: the run's time in seconds and whether it beats the stored best (the run keeps it once its ghost is kept).</summary>
    public event Action<double, bool>? Finishing;

    /// <summary>The instant restart has put everything back at the start.</summary>
    public event Action? Restarted;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override void FixedUpdate()
    {
        if (Finished) return;
        Step++;
        if (Running || !Touching()) return;
        Running = true;
        StartStep = Step;
        Started?.Invoke();
    }

    bool Touching()
    {
        var v = Vehicle ?? GameManager._instance?.MyPlayer?.GetComponent<VehicleController>();
        return v is not null && (v.ThrottleInput > Touched || MathF.Abs(v.SteerInput) > Touched);
    }

    /// <summary>The vehicle has entered the finish: the clock stops in this step. A second entry changes nothing.</summary>
    public void EnterFinish()
    {
        if (Finished) return;
        // Rolled over the line with no input at all, the whole of the level's time counts.
        if (!Running) StartStep = 1;
        Running = false;
        FinishStep = Math.Max(Step, StartStep);
        Finished = true;
        var ms = ElapsedMs;
        NewBest = RunRecords.IsNewBest(Level, ms);
        Finishing?.Invoke(Elapsed, NewBest);
    }

    /// <summary>Back to before the first input, as the level began; raised once the instant restart has put the world back.</summary>
    public void Restart()
    {
        Step = 0;
        StartStep = 0;
        FinishStep = 0;
        Running = false;
        Finished = false;
        NewBest = false;
        Restarted?.Invoke();
    }
}
