using System.Numerics;
using VexloBike.Game.Play.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Testing;

/// <summary>
/// The autopilot's eye on a track's moving obstacles. Each obstacle slides from its start along its path at
/// a steady speed and starts over after its travel, so where it will be is known; the watch picks the
/// fastest speed (up to the line's own) at which the vehicle passes every obstacle ahead while it is clear
/// of the line, holding back or waiting when it is not.
/// </summary>
internal sealed class ObstacleWatch
{
    /// <summary>How fast every obstacle slides, metres per second of game time.</summary>
    const float SlideSpeed = 5f;
    const float LookAhead = 55f;
    const float Horizon = 7f;
    const float TimeStep = 0.04f;
    const float Accelerating = 3.5f;
    const float Braking = 5f;
    const float VehicleHeight = 1.9f;

    sealed record Mover(Transform Frame, Vector3 Start, Vector3 Direction, float Travel, Vector3 Half, float Crossing);

    readonly List<Mover> movers = new();
    readonly float reach;

    public ObstacleWatch(TrackData track, DrivingLine line, Transform trackRoot, VehicleController vehicle)
    {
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
            movers.Add(new Mover(frame, start, piece.Move, piece.Travel, extent, Crossing(line, start, piece.Move, piece.Travel)));
        }

        // The vehicle's own reach from its middle, and some room to spare.
        var local = vehicle.Wheels.Select(w => vehicle.Transform.InverseTransformPoint(w.Transform.Position)).ToArray();
        var halfLength = local.Length > 0 ? local.Max(p => MathF.Abs(p.Z)) + vehicle.Data.WheelRadius : 1.2f;
        var halfWidth = local.Length > 0 ? local.Max(p => MathF.Abs(p.X)) + 0.25f : 0.4f;
        reach = MathF.Max(halfLength, halfWidth) + 0.45f;
    }

    /// <summary>Where along the line the obstacle's path comes nearest it.</summary>
    static float Crossing(DrivingLine line, Vector3 start, Vector3 direction, float travel)
    {
        var best = (Along: 0f, Distance: float.MaxValue);
        for (var s = 0f; s <= line.Length; s += 0.5f)
        {
            var p = line.PointAt(s);
            var distance = FlatDistanceToSegment(p, start, start + direction * travel);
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

    /// <summary>The fastest speed up to <paramref name="wanted"/> that passes the obstacles ahead unhurt; 0 to wait.</summary>
    public float SafeSpeed(DrivingLine line, float along, float speed, float wanted)
    {
        var ahead = movers.Where(m => m.Crossing > along - reach && m.Crossing < along + LookAhead).ToArray();
        if (ahead.Length == 0) return wanted;
        for (var candidate = wanted; candidate > 0; candidate -= 0.75f)
            if (Clear(line, ahead, along, speed, candidate)) return candidate;
        return Clear(line, ahead, along, speed, 0) ? 0 : wanted;
    }

    bool Clear(DrivingLine line, Mover[] ahead, float along, float speed, float target)
    {
        var beyond = ahead.Max(m => m.Crossing) + reach + 0.5f;
        var s = along;
        var v = MathF.Max(speed, 0);
        var phase = ahead.Select(m => Vector3.Dot(m.Frame.Position - m.Start, m.Direction)).ToArray();
        for (var t = 0f; t <= Horizon && s <= beyond; t += TimeStep)
        {
            var at = line.PointAt(s);
            for (var i = 0; i < ahead.Length; i++)
            {
                var m = ahead[i];
                if (MathF.Abs(s - m.Crossing) > reach + 4f) continue;
                var slid = Wrap(phase[i] + SlideSpeed * t, m.Travel);
                var centre = m.Start + m.Direction * slid;
                if (MathF.Abs(at.X - centre.X) < m.Half.X + reach &&
                    MathF.Abs(at.Z - centre.Z) < m.Half.Z + reach &&
                    at.Y - 0.3f < centre.Y + m.Half.Y && at.Y + VehicleHeight > centre.Y - m.Half.Y)
                    return false;
            }
            v = v < target ? MathF.Min(target, v + Accelerating * TimeStep) : MathF.Max(target, v - Braking * TimeStep);
            s += v * TimeStep;
        }
        return true;
    }

    static float Wrap(float value, float period) => period > 0 ? ((value % period) + period) % period : value;
}
