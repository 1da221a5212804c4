using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Ghost;

/// <summary>
/// On the player's vehicle: writes down, at the start of every physics step, the inputs the vehicle is
/// about to ride the step with, and every few steps its pose, into buffers made when the level opens, so
/// a ride allocates nothing. The run's clock tells it the step it started on and the one the vehicle
/// entered the finish on; once the finish is a moment behind, the run can be taken as a <see cref="GhostRun"/>.
/// </summary>
public sealed class GhostRecorder : Component
{
    /// <summary>The longest run recorded: ten minutes of steps. A longer one is no best run.</summary>
    public const int Capacity = 10 * 60 * 100;

    /// <summary>Steps recorded past the finish, so the ghost rolls over the line rather than stopping on it.</summary>
    public const int StepsAfterFinish = 50;

    readonly int[] changeSteps = new int[Capacity];
    readonly StepInputs[] changes = new StepInputs[Capacity];
    readonly GhostPose[] poses = new GhostPose[Capacity / GhostRun.DefaultPoseEvery + 2];
    int changeCount, poseCount;
    int step = -1;
    bool full;
    VehicleController? vehicle;
    GameRuntime? runtime;
    Action? onStep;

    /// <summary>The step (counted from the recording's start) on which the run's clock started, or -1.</summary>
    public int StartStep { get; private set; } = -1;

    /// <summary>The step on which the vehicle entered the finish, or -1.</summary>
    public int FinishStep { get; private set; } = -1;

    /// <summary>The frame on which the vehicle entered the finish, or -1.</summary>
    public long FinishFrame { get; private set; } = -1;

    /// <summary>Steps recorded so far; the one under way during a step.</summary>
    public int Step => step;

    /// <summary>Whether the run's clock has started.</summary>
    public bool Started => StartStep >= 0;

    /// <summary>Steps since the run's clock started, with the share of the step under way, for drawing a ghost beside it.</summary>
    public float RunSteps => StartStep < 0 ? 0f : step - StartStep + GameTime.FixedStepProgress;

    /// <summary>The finish is far enough behind for the run to be taken.</summary>
    public bool Complete => FinishStep >= 0 && (step >= FinishStep + StepsAfterFinish || full);

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        runtime = GameRuntime.Require();
        onStep ??= RecordStep;
        runtime.FixedStepStarting += onStep;
        Restart();
    }

    protected override void OnDisable()
    {
        if (runtime is not null && onStep is not null) runtime.FixedStepStarting -= onStep;
    }

    /// <summary>Starts the recording again from the next step (a restart of the run).</summary>
    public void Restart()
    {
        changeCount = poseCount = 0;
        step = -1;
        full = false;
        StartStep = FinishStep = -1;
        FinishFrame = -1;
    }

    /// <summary>The run's clock started on the step under way.</summary>
    public void MarkStart()
    {
        if (StartStep < 0) StartStep = Math.Max(step, 0);
    }

    /// <summary>The vehicle entered the finish in the step under way (a clock that never started counts from the first step).</summary>
    public void MarkFinish()
    {
        if (FinishStep >= 0 || step < 0) return;
        FinishStep = step;
        FinishFrame = GameTime.FrameCount;
        if (StartStep < 0) StartStep = 0;
    }

    void RecordStep()
    {
        if (vehicle is not { GameObject.IsLive: true } v || full) return;
        step++;
        if (step >= Capacity)
        {
            full = true;
            Log.Info("run too long to keep as a ghost");
            return;
        }
        var inputs = StepInputs.Of(v);
        if (changeCount == 0 || changes[changeCount - 1] != inputs)
        {
            changeSteps[changeCount] = step;
            changes[changeCount] = inputs;
            changeCount++;
        }
        if (step % GhostRun.DefaultPoseEvery == 0 && poseCount < poses.Length)
        {
            var body = v.Body;
            poses[poseCount++] = new GhostPose(Transform.Position, Transform.Rotation, body.Velocity, body.AngularVelocity);
        }
    }

    /// <summary>The run as recorded, with the records it set; null before its finish, or for a run too long to keep.</summary>
    public GhostRun? TakeRun(int level, int vehicleIndex, BestRun records)
    {
        if (FinishStep < 0 || FinishStep >= Capacity - 1) return null;
        // The poses must reach past the finish; a recording cut off there ends on its last pose.
        var poseTotal = poseCount;
        if ((poseTotal - 1) * GhostRun.DefaultPoseEvery < FinishStep) return null;
        return new GhostRun
        {
            Level = level,
            VehicleIndex = vehicleIndex,
            PoseEvery = GhostRun.DefaultPoseEvery,
            StartStep = StartStep,
            FinishStep = FinishStep,
            TimeMs = records.TimeMs,
            Medal = records.Medal,
            Splits = records.Splits,
            ChangeSteps = changeSteps.AsSpan(0, changeCount).ToArray(),
            Changes = changes.AsSpan(0, changeCount).ToArray(),
            Poses = poses.AsSpan(0, poseTotal).ToArray(),
        };
    }
}
