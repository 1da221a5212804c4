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
        StartLooking(along, speed);
        // The speeds tried go up to the fastest the line allows on the way past, not only the speed allowed
        // here: a vehicle waiting in a bend may set off towards a straight beyond it.
        var beyond = Beyond();
        var fastest = wanted;
        for (var s = along; s <= beyond; s += 1f) fastest = MathF.Max(fastest, line.SpeedAt(s));
        for (var candidate = fastest; candidate > 1f; candidate -= 0.75f)
        {
            // Too slow to get past them within the look ahead, as every slower speed is.
            if (!CanReach(along, speed, candidate)) break;
            if (Clear(line, candidate)) return MathF.Min(candidate, wanted);
        }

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

    /// <summary>The obstacles ahead (with their phases, found for this frame) and where the last of them ends along the line.</summary>
    readonly List<Mover> ahead = new();
    float[] phase = [];

    float Beyond()
    {
        var beyond = float.MinValue;
        foreach (var m in ahead) beyond = MathF.Max(beyond, m.Crossing + m.Depth);
        return beyond;
    }

    /// <summary>The moments looked at, from now to the horizon.</summary>
    static readonly float[] Moments = MomentsAhead();

    static float[] MomentsAhead()
    {
        var moments = new List<float>();
        for (var t = 0f; t <= Horizon; t += TimeStep) moments.Add(t);
        return moments.ToArray();
    }

    // This frame's look ahead: where it ends, and where each obstacle ahead is at each moment (worked out when
    // first needed: most are never near the vehicle at most moments).
    float end;
    float pressRate;
    int look;
    Vector3[] centres = [];
    int[] centreLook = [];

    // The ride foreseen at the last speed tried, moment by moment: where the vehicle is, how fast, how far
    // the gas is down, and the lowest speed tried that rides the same up to that moment; the last entry is where it stopped, by hitting an obstacle or by getting past them
    // all (or out of time).
    readonly float[] rideAt = new float[Moments.Length + 1];
    readonly float[] rideSpeed = new float[Moments.Length + 1];
    readonly float[] rideGas = new float[Moments.Length + 1];
    readonly float[] rideSame = new float[Moments.Length + 1];
    int rideLength;
    bool rideHit;

    void StartLooking(float along, float speed)
    {
        for (var i = 0; i < ahead.Count; i++) phase[i] = Vector3.Dot(ahead[i].Frame.Position - ahead[i].Start, ahead[i].Direction);
        end = Beyond() + 0.5f;
        pressRate = VehicleSettings.Instance.ButtonSensitivity;
        look++;
        var cells = ahead.Count * Moments.Length;
        if (centres.Length < cells)
        {
            centres = new Vector3[cells];
            centreLook = new int[cells];
        }
        rideAt[0] = along;
        rideSpeed[0] = MathF.Max(speed, 0);
        // The gas pedal takes its time to go down, as a finger's press does.
        rideGas[0] = vehicle.ThrottleInput;
        rideLength = 0;
    }

    /// <summary>
    /// Whether the vehicle could get past the obstacles within the look ahead at this speed: it never goes
    /// faster than the speed tried or the speed it has, whichever is more (with room for rounding).
    /// </summary>
    bool CanReach(float along, float speed, float target)
    {
        var fastest = MathF.Max(MathF.Max(speed, 0), target);
        return along + MathF.Abs(along) * 1e-4f + (Moments.Length + 1) * fastest * TimeStep * 1.001f + 0.5f >= end;
    }

    /// <summary>
    /// Whether the vehicle passes every obstacle ahead when it aims for this speed (lower than any tried
    /// before in this frame). Every speed tried sets off alike and rides as the one tried before until the
    /// speed tried holds it back: that much of the last ride is taken as it was, only the rest is foreseen.
    /// </summary>
    bool Clear(DrivingLine line, float target)
    {
        if (rideLength == 0) return Foresee(line, target, 0);
        // The first moment this speed rides otherwise than the last ride did (the lowest speeds that ride
        // alike only grow moment by moment).
        int low = 0, high = rideLength - 1;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (rideSame[middle] > target) high = middle;
            else low = middle + 1;
        }
        // All the way as the last ride, to its end.
        if (low == rideLength - 1) return !rideHit && rideAt[low] > end;
        return Foresee(line, target, low);
    }

    /// <summary>Foresees the ride at this speed from moment <paramref name="k"/> on, keeping each moment of it.</summary>
    bool Foresee(DrivingLine line, float target, int k)
    {
        var s = rideAt[k];
        var v = rideSpeed[k];
        var gas = rideGas[k];
        var segment = line.SegmentAt(s);
        for (; ; k++)
        {
            rideAt[k] = s;
            rideSpeed[k] = v;
            rideGas[k] = gas;
            rideLength = k + 1;
            rideHit = false;
            // Still short of the obstacles when the look ahead runs out: nothing shows this speed gets past them.
            if (k == Moments.Length || s > end) return s > end;
            if (Hits(line, k, s, ref segment))
            {
                rideHit = true;
                return false;
            }
            // The pilot keeps to the line's own speeds too, below the speed tried, looking as far ahead as it does.
            var slowest = float.PositiveInfinity;
            for (var d = 1f; d <= 1.5f + 0.4f * v; d += 1f) slowest = MathF.Min(slowest, line.SpeedAt(s + d));
            var same = Pedal(ref v, ref gas, target, slowest);
            rideSame[k] = k > 0 ? MathF.Max(rideSame[k - 1], same) : same;
            s += v * TimeStep;
        }
    }

    /// <summary>
    /// How the speed and the gas pedal go over one moment, aiming for the speed tried or the line's, whichever
    /// is lower. Returns the lowest speed tried that goes the same way over this moment.
    /// </summary>
    float Pedal(ref float v, ref float gas, float target, float slowest)
    {
        var aim = MathF.Min(target, slowest);
        // Aiming for the line's speed, any speed tried above it does the same.
        var same = slowest <= target ? slowest : float.PositiveInfinity;
        if (v < aim)
        {
            gas = MathF.Min(1f, gas + pressRate * TimeStep);
            var gained = v + Acceleration(v) * gas * TimeStep;
            // Short of the aim, it does the same for any aim it stays short of.
            if (gained <= aim) same = gained > v ? gained : MathF.BitIncrement(v);
            v = MathF.Min(aim, gained);
        }
        else
        {
            gas = 0;
            v = MathF.Max(aim, v - MathF.Min(HardBraking, 1f + 3f * (v - aim)) * TimeStep);
        }
        return same;
    }

    /// <summary>Whether the vehicle, this far along the line at moment <paramref name="k"/>, is in an obstacle's way.</summary>
    bool Hits(DrivingLine line, int k, float s, ref int segment)
    {
        var at = line.PointAt(s, ref segment);
        var dir = line.DirectionOf(segment);
        var reachX = MathF.Abs(dir.X) * halfLength + MathF.Abs(dir.Z) * halfWidth;
        var reachZ = MathF.Abs(dir.Z) * halfLength + MathF.Abs(dir.X) * halfWidth;
        for (var i = 0; i < ahead.Count; i++)
        {
            var m = ahead[i];
            if (MathF.Abs(s - m.Crossing) > m.Depth + 1f) continue;
            var centre = Centre(i, k);
            if (MathF.Abs(at.X - centre.X) < m.Half.X + reachX &&
                MathF.Abs(at.Z - centre.Z) < m.Half.Z + reachZ &&
                at.Y - 0.3f < centre.Y + m.Half.Y && at.Y + VehicleHeight > centre.Y - m.Half.Y)
                return true;
        }
        return false;
    }

    /// <summary>Where an obstacle ahead is at moment <paramref name="k"/>: it slides on steadily and starts over after its travel.</summary>
    Vector3 Centre(int i, int k)
    {
        var cell = i * Moments.Length + k;
        if (centreLook[cell] != look)
        {
            var m = ahead[i];
            centres[cell] = m.Start + m.Direction * Wrap(phase[i] + SlideSpeed * Moments[k], m.Travel);
            centreLook[cell] = look;
        }
        return centres[cell];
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
