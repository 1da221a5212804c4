using System.Numerics;
using VexloBike.Game.Level.Ghost;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Replay;

/// <summary>
/// On a vehicle: rides a recorded run again. At the start of every physics step it sets the inputs the
/// run had on that step, so the simulation, stepping the same way from the same start, rides it again to
/// the step. Every recorded pose is a check: the replay measures how far it is from it and, if asked,
/// puts the vehicle back on the recorded path when it has strayed (a run recorded after a restart began
/// from a vehicle in a slightly different state).
/// </summary>
public sealed class RunReplayer : Component
{
    /// <summary>Further than this from a recorded pose, the replay has strayed.</summary>
    public const float StrayMetres = 0.05f;

    GhostRun run = null!;
    VehicleController? vehicle;
    GameRuntime? runtime;
    Action? onStep;
    int step = -1;
    int cursor;
    bool told;

    public static RunReplayer Attach(GameObject vehicle, GhostRun run, bool keepOnPath)
    {
        var replayer = new RunReplayer { run = run, KeepOnPath = keepOnPath };
        return vehicle.AddComponent(replayer);
    }

    public GhostRun Run => run;

    /// <summary>Puts the vehicle back on the recorded path when it strays.</summary>
    public bool KeepOnPath { get; private set; }

    /// <summary>The step under way, counted as the recording counted them.</summary>
    public int Step => step;

    /// <summary>The furthest the replay has been from a recorded pose, metres.</summary>
    public float MostStray { get; private set; }

    /// <summary>The step and frame on which the vehicle entered the finish, or -1.</summary>
    public int FinishStep { get; private set; } = -1;
    public long FinishFrame { get; private set; } = -1;

    /// <summary>Whether the run's recorded end has been played.</summary>
    public bool Ended => step >= (run.Poses.Length - 1) * run.PoseEvery;

    /// <summary>Steps since the replayed run's clock started, with the share of the step under way.</summary>
    public float RunSteps => Math.Max(0, step - run.StartStep + GameTime.FixedStepProgress);

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        if (vehicle is not null) vehicle.IsAI = true;
        runtime = GameRuntime.Require();
        onStep ??= ReplayStep;
        runtime.FixedStepStarting += onStep;
    }

    protected override void OnDisable()
    {
        if (runtime is not null && onStep is not null) runtime.FixedStepStarting -= onStep;
    }

    void ReplayStep()
    {
        if (vehicle is not { GameObject.IsLive: true } v) return;
        step++;
        run.InputsAt(step, ref cursor).ApplyTo(v);
        if (step % run.PoseEvery != 0 || step / run.PoseEvery >= run.Poses.Length) return;
        var pose = run.Poses[step / run.PoseEvery];
        var stray = Vector3.Distance(Transform.Position, pose.Position);
        if (stray > MostStray) MostStray = stray;
        if (stray <= StrayMetres || !KeepOnPath) return;
        if (!told) Log.Info($"replay of track {run.Level} strayed {stray:0.00} m from its recorded path at step {step}; put back on it");
        told = true;
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        v.Body.Velocity = pose.Velocity;
        v.Body.AngularVelocity = pose.AngularVelocity;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var name = other.GameObject.Name;
        var tag = other.GameObject.Tag;
        var finish = name == PlayNames.LevelCompleteCollider || tag == PlayNames.LevelComplete;
        // A replay ends in no result screen: the finish and fail volumes' calls, armed just now, are called off.
        if (finish || name == PlayNames.LevelFailCollider || tag == PlayNames.LevelFail)
        {
            GetComponent<LevelCompleteCollider>()?.CancelInvoke();
            GetComponent<PlayerScript>()?.CancelInvoke();
        }
        if (!finish || FinishStep >= 0 || step < 0) return;
        FinishStep = step;
        FinishFrame = GameTime.FrameCount;
    }
}
