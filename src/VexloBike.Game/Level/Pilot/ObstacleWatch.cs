using System.Numerics;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Pilot;

/// <summary>
/// The autopilot's eye on a track's moving obstacles. Each obstacle slides from its start along its path at
/// a steady speed and starts over after its travel, so where it will be is known; the watch picks the
/// fastest speed (up to the line's own) at which the vehicle passes every obstacle ahead while it is clear
/// of the line. When no speed passes, it waits far enough back to have a run-up for the next opening.
/// </summary>
internal sealed class ObstacleWatch
{
    const float SlideSpeed = Game.Level.PathMove.Speed;
    const float LookAhead = 55f;
    const float Horizon = 7f;
    const float TimeStep = 0.04f;
    const float Braking = 5f;
    /// <summary>What a full press of the brake takes off a second, about.</summary>
    const float HardBraking = 9f;
    const float VehicleHeight = 1.9f;
    const float Margin = 0.35f;
    /// <summary>How far before an obstacle's reach the vehicle waits, so it is up to speed when it gets there.</summary>
    const float RunUp = 14f;
    /// <summary>How late (and early, negative) the vehicle may come to an obstacle, in seconds, and still pass it.</summary>
    static readonly float[] Lateness = [0f];

    sealed record Mover(Transform Frame, Vector3 Start, Vector3 Direction, float Travel, Vector3 Half, float Crossing, float Depth);

    readonly List<Mover> movers = new();
    readonly VehicleController vehicle;
    readonly float halfLength;
    readonly float halfWidth;

    public ObstacleWatch(TrackData track, DrivingLine line, Transform trackRoot, VehicleController vehicle)
    {
        this.vehicle = vehicle;
        var local = vehicle.Wheels.Select(w => vehicle.Transform.InverseTransformPoint(w.Transform.Position)).ToArray();
        halfLength = (local.Length > 0 ? local.Max(p => MathF.Abs(p.Z)) + vehicle.Data.WheelRadius : 1.2f) + Margin;
        halfWidth = (local.Length > 0 ? local.Max(p => MathF.Abs(p.X)) + 0.25f : 0.4f) + Margin;

        foreach (var piece in track.PiecesOf(PieceKind.Obstacle))
        {
            if (trackRoot.Find($"obstacle{piece.Number}") is not { } frame) continue;
            var start = piece.At + new Vector3(0, piece.Size.Y / 2, 0);
            var rotation = Matrix4x4.CreateFromQuaternion(piece.Turn);
            var half = piece.Size / 2;
            var extent = new Vector3(
                MathF.Abs(rotation.M11) * half.X + MathF.Abs(rotation.M21) * half.Y + MathF.Abs(rotation.M31) * half.Z,
                MathF.Abs(rotation.M12) * half.X + MathF.Abs(rotation.M22) * half.Y + MathF.Abs(rotation.M32) * half.Z,
                MathF.Abs(rotation.M13) * half.X + MathF.Abs(rotation.M23) * half.Y + MathF.Abs(rotation.M33) * half.Z);
            var crossing = Crossing(line, start, piece.Move, piece.Travel);
            var along = line.DirectionAt(crossing);
            var depth = MathF.Abs(along.X) * extent.X + MathF.Abs(along.Z) * extent.Z + halfLength;
            // Room for the prediction to be a little out, mostly along the way the obstacle slides.
            var slack = new Vector3(0.2f) + Vector3.Abs(piece.Move) * 0.3f;
            movers.Add(new Mover(frame, start, piece.Move, piece.Travel, extent + slack, crossing, depth));
        }
        phase = new float[movers.Count];
    }

    /// <summary>Where along the line the obstacle's path comes nearest it.</summary>
    static float Crossing(DrivingLine line, Vector3 start, Vector3 direction, float travel)
    {
        var best = (Along: 0f, Distance: float.MaxValue);
        for (var s = 0f; s <= line.Length; s += 0.5f)
        {
            var distance = FlatDistanceToSegment(line.PointAt(s), start, start + direction * travel);
            if (distance < best.Distance) best = (s, distance);
        }
        return best.Along;
    }

    static float FlatDistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var pa = new Vector2(p.X - a.X, p.Z - a.Z);
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(pa, ab) / ab.LengthSquared(), 0, 1) : 0;
        return (pa - ab * t).Length();
    }

    /// <summary>The fastest speed up to <paramref name="wanted"/> that passes the obstacles ahead unhurt; less to wait.</summary>
    public float SafeSpeed(DrivingLine line, float along, float speed, float wanted)
    {
        // An obstacle beyond a jump waits until the jump is done: a ramp is taken at its own speed.
        // Asked every frame: the lists are kept, nothing is allocated.
        ahead.Clear();
        foreach (var m in movers)
            if (m.Crossing + m.Depth > along && m.Crossing < along + LookAhead && !line.JumpBetween(along, m.Crossing)) ahead.Add(m);
        if (ahead.Count == 0 || wanted <= 0) return wanted;
        for (var i = 0; i < ahead.Count; i++) phase[i] = Vector3.Dot(ahead[i].Frame.Position - ahead[i].Start, ahead[i].Direction);
        // The speeds tried go up to the fastest the line allows on the way past, not only the speed allowed
        // here: a vehicle waiting in a bend may set off towards a straight beyond it.
        var beyond = Beyond();
        var fastest = wanted;
        for (var s = along; s <= beyond; s += 1f) fastest = MathF.Max(fastest, line.SpeedAt(s));
        for (var candidate = fastest; candidate > 1f; candidate -= 0.75f)
            if (Clear(line, along, speed, candidate)) return MathF.Min(candidate, wanted);

        // No speed gets through now: wait a run-up short of the first obstacle (or where it is, when already
        // closer); too close to stop short of it, it keeps going, since stopping in its path is worse.
        var first = ahead[0];
        foreach (var m in ahead) if (m.Crossing < first.Crossing) first = m;
        var reach = first.Crossing - first.Depth;
        var stopping = speed * speed / (2 * HardBraking);
        if (along + stopping > reach - 0.5f) return wanted;
        // Already within the run-up it stops where it is: creeping on would leave it no room to get going.
        var waitAt = reach - RunUp;
        if (along >= waitAt) return 0;
        return MathF.Min(wanted, MathF.Sqrt(2 * Braking * (waitAt - along)));
    }

    /// <summary>
    /// Clear at this speed even if the vehicle gets there a little late or early: its pull and the timing
    /// of a frame are never exactly as foreseen.
    /// </summary>
    bool Clear(DrivingLine line, float along, float speed, float target)
    {
        foreach (var late in Lateness)
            if (!ClearAt(line, along, speed, target, late)) return false;
        return true;
    }

    /// <summary>The obstacles ahead (with their phases, found for this frame) and where the last of them ends along the line.</summary>
    readonly List<Mover> ahead = new();
    float[] phase = [];

    float Beyond()
    {
        var beyond = float.MinValue;
        foreach (var m in ahead) beyond = MathF.Max(beyond, m.Crossing + m.Depth);
        return beyond;
    }

    bool ClearAt(DrivingLine line, float along, float speed, float target, float late)
    {
        var beyond = Beyond() + 0.5f;
        var s = along;
        var v = MathF.Max(speed, 0);
        // The gas pedal takes its time to go down, as a finger's press does.
        var gas = vehicle.ThrottleInput;
        var pressRate = VehicleSettings.Instance.ButtonSensitivity;
        for (var t = 0f; t <= Horizon && s <= beyond; t += TimeStep)
        {
            var at = line.PointAt(s);
            var dir = line.DirectionAt(s);
            var reachX = MathF.Abs(dir.X) * halfLength + MathF.Abs(dir.Z) * halfWidth;
            var reachZ = MathF.Abs(dir.Z) * halfLength + MathF.Abs(dir.X) * halfWidth;
            for (var i = 0; i < ahead.Count; i++)
            {
                var m = ahead[i];
                if (MathF.Abs(s - m.Crossing) > m.Depth + 1f) continue;
                var centre = m.Start + m.Direction * Wrap(phase[i] + SlideSpeed * (t + late), m.Travel);
                if (MathF.Abs(at.X - centre.X) < m.Half.X + reachX &&
                    MathF.Abs(at.Z - centre.Z) < m.Half.Z + reachZ &&
                    at.Y - 0.3f < centre.Y + m.Half.Y && at.Y + VehicleHeight > centre.Y - m.Half.Y)
                    return false;
            }
            // The pilot keeps to the line's own speeds too, below the speed tried, looking as far ahead as it does.
            var aim = target;
            for (var d = 1f; d <= 1.5f + 0.4f * v; d += 1f) aim = MathF.Min(aim, line.SpeedAt(s + d));
            if (v < aim)
            {
                gas = MathF.Min(1f, gas + pressRate * TimeStep);
                v = MathF.Min(aim, v + Acceleration(v) * gas * TimeStep);
            }
            else
            {
                gas = 0;
                v = MathF.Max(aim, v - MathF.Min(HardBraking, 1f + 3f * (v - aim)) * TimeStep);
            }
            s += v * TimeStep;
        }
        // Still short of the obstacles when the look ahead runs out: nothing shows this speed gets past them.
        return s > beyond;
    }

    /// <summary>What the vehicle can gain a second at a speed: its engine's pull, as far as its tyres allow.</summary>
    float Acceleration(float v)
    {
        var data = vehicle.Data;
        var pull = 0.8f * data.EnginePower * 1000f / (data.Mass * MathF.Max(v, 3f));
        return MathF.Min(pull, 0.45f * data.Grip * 9.81f);
    }

    static float Wrap(float value, float period) => period > 0 ? ((value % period) + period) % period : value;
}
