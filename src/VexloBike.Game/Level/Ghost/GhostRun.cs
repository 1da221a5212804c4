using System.Numerics;
using VexloBike.Game.Level.TimeTrial;

namespace VexloBike.Game.Level.Ghost;

/// <summary>
/// One recorded run of a track. Steps count physics steps from where the recording began (the level's
/// start, or the last restart): the inputs as a list of changes (the step each new set of inputs took
/// over), a pose every <see cref="PoseEvery"/> steps, the steps on which the run's clock started and
/// stopped at the finish, and the records the run set.
/// </summary>
public sealed class GhostRun
{
    /// <summary>A pose every this many steps: often enough to draw a ghost smoothly and to check a replay.</summary>
    public const int DefaultPoseEvery = 5;

    public required int Level { get; init; }

    /// <summary>The vehicle's index in the catalogue (0-based).</summary>
    public required int VehicleIndex { get; init; }

    public required int PoseEvery { get; init; }

    /// <summary>The step on which the run's clock started (the first gas or steering).</summary>
    public required int StartStep { get; init; }

    /// <summary>The step on which the vehicle entered the finish.</summary>
    public required int FinishStep { get; init; }

    /// <summary>The run's time on its clock, milliseconds.</summary>
    public required int TimeMs { get; init; }

    /// <summary>The medal the run won.</summary>
    public Medal Medal { get; init; }

    /// <summary>The run's time at each split gate, milliseconds (-1 for a gate it missed); none in a ghost of the version before.</summary>
    public int[] Splits { get; init; } = [];

    public required int[] ChangeSteps { get; init; }
    public required StepInputs[] Changes { get; init; }
    public required GhostPose[] Poses { get; init; }

    /// <summary>Steps from the clock's start to the finish.</summary>
    public int RunSteps => FinishStep - StartStep;

    /// <summary>The inputs of a step; <paramref name="cursor"/> (start it at 0) makes a walk forwards cost nothing.</summary>
    public StepInputs InputsAt(int step, ref int cursor)
    {
        if (ChangeSteps.Length == 0) return default;
        if (cursor >= ChangeSteps.Length || (cursor > 0 && ChangeSteps[cursor] > step)) cursor = 0;
        while (cursor + 1 < ChangeSteps.Length && ChangeSteps[cursor + 1] <= step) cursor++;
        return ChangeSteps[cursor] <= step ? Changes[cursor] : default;
    }

    /// <summary>
    /// Where the vehicle was at a moment given in steps (fractions glide between poses): the position
    /// along a curve that meets each pose with its velocity, the turn between the two turns.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float step)
    {
        if (Poses.Length == 0) return (Vector3.Zero, Quaternion.Identity);
        var at = Math.Clamp(step / PoseEvery, 0f, Poses.Length - 1);
        var i = Math.Min((int)at, Poses.Length - 2);
        if (i < 0) return (Poses[0].Position, Poses[0].Rotation);
        var a = Poses[i];
        var b = Poses[i + 1];
        var t = at - i;
        var span = PoseEvery * Platform.Engine.GameClock.FixedDeltaTime;
        // Far apart, the vehicle was put somewhere (a recovery): it jumps there rather than flying.
        if (Vector3.DistanceSquared(a.Position, b.Position) > 25f) return t < 1f ? (a.Position, a.Rotation) : (b.Position, b.Rotation);
        var t2 = t * t;
        var t3 = t2 * t;
        var position = (2 * t3 - 3 * t2 + 1) * a.Position + (t3 - 2 * t2 + t) * span * a.Velocity
                       + (-2 * t3 + 3 * t2) * b.Position + (t3 - t2) * span * b.Velocity;
        return (position, Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }
}
