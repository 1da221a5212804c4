using System.Numerics;
using VexloBike.Game.Level.Tracks;

namespace VexloBike.Game.Level.Pilot;

/// <summary>
/// A track's centre line as the autopilot rides it: from the start through the middle of every road and
/// platform in riding order (a square platform, where the track turns, by its centre), with the speed each
/// stretch allows. Distances along the line are measured on the ground plan.
/// </summary>
public sealed class DrivingLine
{
    /// <summary>Samples of the speed profile, one a metre.</summary>
    const float Step = 1f;

    /// <summary>How far either side of a point of the line a curve's turn is measured.</summary>
    const float BendWindow = 5f;

    readonly Vector3[] points;
    readonly float[] arc;
    /// <summary>Each segment's riding direction on the ground plan.</summary>
    readonly Vector3[] directions;
    float[] limit = [];
    bool[] airborne = [];
    bool[] takeOff = [];

    DrivingLine(Vector3[] points)
    {
        this.points = points;
        arc = new float[points.Length];
        for (var i = 1; i < points.Length; i++) arc[i] = arc[i - 1] + Flat(points[i] - points[i - 1]).Length();
        directions = new Vector3[Math.Max(1, points.Length - 1)];
        for (var i = 0; i + 1 < points.Length; i++) directions[i] = Vector3.Normalize(Flat(points[i + 1] - points[i]));
    }

    public IReadOnlyList<Vector3> Points => points;
    public float Length => arc[^1];

    /// <summary>
    /// The line of a track, with a speed profile for a vehicle that cruises at <paramref name="cruise"/>,
    /// brakes at <paramref name="braking"/> and takes a bend of a given radius at <paramref name="cornering"/>.
    /// </summary>
    public static DrivingLine For(TrackData track, float cruise, float braking, Func<float, float> cornering)
    {
        var surfaces = track.Pieces.Where(p => p.Kind is PieceKind.Road or PieceKind.Platform).ToArray();
        var list = new List<Vector3> { track.StartAt };
        for (var i = 0; i < surfaces.Length; i++)
        {
            var piece = surfaces[i];
            var last = list[^1];
            if (piece.Size.Z <= piece.Size.X * 1.2f)
            {
                // A square piece counts by its middle, unless that lies behind on the way to the next piece.
                var towards = i + 1 < surfaces.Length ? surfaces[i + 1].At - last : piece.At - last;
                if (Vector3.Dot(Flat(piece.At - last), Flat(towards)) > 0) AddIfNew(list, piece.At);
                continue;
            }
            var axis = Vector3.Transform(Vector3.UnitZ, piece.Turn);
            // Ridden towards the next piece, or on from the last point for the final one.
            var onward = i + 1 < surfaces.Length ? surfaces[i + 1].At - piece.At : piece.At - last;
            if (Vector3.Dot(Flat(onward), Flat(axis)) < 0) axis = -axis;
            var half = piece.Size.Z / 2;
            foreach (var end in new[] { piece.At - axis * half, piece.At + axis * half })
                if (Vector3.Dot(Flat(end - list[^1]), Flat(axis)) > 0.5f) AddIfNew(list, end);
        }
        var line = new DrivingLine(list.ToArray());
        line.PlanSpeeds(track, cruise, braking, cornering);
        return line;
    }

    static void AddIfNew(List<Vector3> list, Vector3 point)
    {
        if (Flat(point - list[^1]).Length() > 0.5f) list.Add(point);
    }

    /// <summary>The point of the line at a distance along it.</summary>
    public Vector3 PointAt(float s) => PointOn(SegmentAt(s), s);

    /// <summary>
    /// The point at a distance along the line for a walk that only goes forwards: <paramref name="segment"/>
    /// is the segment of the walk's last point (<see cref="SegmentAt"/> of its first) and moves on with it.
    /// </summary>
    public Vector3 PointAt(float s, ref int segment)
    {
        while (segment < points.Length - 2 && arc[segment + 1] <= s) segment++;
        return PointOn(segment, s);
    }

    Vector3 PointOn(int i, float s)
    {
        var length = arc[i + 1] - arc[i];
        var t = length > 0 ? Math.Clamp((s - arc[i]) / length, 0, 1) : 0;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The riding direction at a distance along the line (on the ground plan).</summary>
    public Vector3 DirectionAt(float s) => directions[SegmentAt(s)];

    /// <summary>The riding direction along a segment.</summary>
    public Vector3 DirectionOf(int segment) => directions[segment];

    /// <summary>The segment a distance along the line lies on.</summary>
    public int SegmentAt(float s)
    {
        var i = Array.BinarySearch(arc, s);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, points.Length - 2);
    }

    /// <summary>
    /// Where a point lies along the line: its distance along and how far right of the line it is. The search
    /// stays near the segment found last time, so the line may cross itself at another height.
    /// </summary>
    public (float Along, float Right) Locate(Vector3 position, ref int segment)
    {
        var best = (Along: 0f, Right: 0f, Distance: float.MaxValue, Segment: segment);
        for (var i = Math.Max(0, segment - 1); i <= Math.Min(points.Length - 2, segment + 3); i++)
        {
            var a = Flat(points[i]);
            var d = Flat(points[i + 1]) - a;
            var length = d.Length();
            if (length < 1e-4f) continue;
            var dir = d / length;
            var offset = Flat(position) - a;
            var t = Math.Clamp(Vector3.Dot(offset, dir), 0, length);
            var foot = a + dir * t;
            var distance = (Flat(position) - foot).Length();
            if (distance >= best.Distance) continue;
            var right = dir.Z * offset.X - dir.X * offset.Z;
            best = (arc[i] + t, right, distance, i);
        }
        segment = best.Segment;
        return (best.Along, best.Right);
    }

    /// <summary>The fastest speed the profile allows at a distance along the line.</summary>
    public float SpeedAt(float s) => limit[Math.Clamp((int)(s / Step), 0, limit.Length - 1)];

    /// <summary>Whether the stretch at that distance is flown over (a gap), where nothing can brake.</summary>
    public bool IsAirborne(float s) => airborne[Math.Clamp((int)(s / Step), 0, airborne.Length - 1)];

    /// <summary>Whether a jump lies between two distances along the line: its run-up to a ramp or the gap it flies.</summary>
    public bool JumpBetween(float from, float to)
    {
        for (var i = Math.Max(0, (int)(from / Step)); i <= Math.Min(takeOff.Length - 1, (int)(to / Step)); i++)
            if (takeOff[i] || airborne[i]) return true;
        return false;
    }

    /// <summary>The distance along the line nearest a point (searching the whole line).</summary>
    public float AlongOf(Vector3 point) => Nearest(point).Along;

    /// <summary>The segment nearest a point, searching the whole line: where to pick up after a jump in place.</summary>
    public int SegmentOf(Vector3 point) => Nearest(point).Segment;

    (float Along, int Segment) Nearest(Vector3 point)
    {
        var best = (Along: 0f, Segment: 0, Distance: float.MaxValue);
        for (var i = 0; i < points.Length - 1; i++)
        {
            var segment = i;
            var (along, _) = Locate(point, ref segment);
            var distance = (Flat(PointAt(along)) - Flat(point)).Length();
            if (distance < best.Distance) best = (along, segment, distance);
        }
        return (best.Along, best.Segment);
    }

    /// <summary>
    /// Cruise speed everywhere, the set speeds of pieces (the take-off speed of a ramp, the turning speed of
    /// a platform) and a stop at the end of the line; then, backwards, room to brake for each, except over a
    /// gap, which the vehicle flies, and over the finish line: the run ends there, so it is crossed flat out
    /// and the stop comes after it.
    /// </summary>
    void PlanSpeeds(TrackData track, float cruise, float braking, Func<float, float> cornering)
    {
        var count = (int)(Length / Step) + 2;
        limit = Enumerable.Repeat(cruise, count).ToArray();
        airborne = new bool[count];
        takeOff = new bool[count];

        void Cap(float from, float to, float speed)
        {
            for (var i = Math.Max(0, (int)(from / Step)); i <= Math.Min(count - 1, (int)(to / Step)); i++)
                limit[i] = MathF.Min(limit[i], speed);
        }

        // A bend at a corner of the line: the widest arc that meets both legs within their length.
        for (var i = 1; i < points.Length - 1; i++)
        {
            var inward = Flat(points[i] - points[i - 1]);
            var outward = Flat(points[i + 1] - points[i]);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(inward), Vector3.Normalize(outward)), -1, 1));
            if (turn < 0.25f) continue;
            var room = MathF.Min(MathF.Min(inward.Length(), outward.Length()), 12f);
            // A little tighter than the arc itself: a bend entered late, after a landing, still fits.
            var radius = 0.8f * room / MathF.Tan(turn / 2);
            Cap(arc[i] - room - 1, arc[i] + room, cornering(radius));
        }
        // A curve laid as many short pieces turns a little at each corner of the line: its radius shows over
        // a few metres of the line, as the turn between the way in and the way out.
        for (var s = BendWindow; s < Length - BendWindow; s += Step)
        {
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(DirectionAt(s - BendWindow), DirectionAt(s + BendWindow)), -1, 1));
            if (turn < 0.05f) continue;
            Cap(s - 1, s + 1, cornering(0.9f * 2 * BendWindow / turn));
        }
        var pits = track.Pieces.Where(p => p.Kind is PieceKind.Gap or PieceKind.FailSensor).ToArray();
        var finish = track.Pieces.FirstOrDefault(p => p.Kind == PieceKind.Finish) is { } flag ? (int)(AlongOf(flag.At) / Step) : -1;
        foreach (var piece in track.Pieces)
        {
            var axis = Vector3.Transform(Vector3.UnitZ, piece.Turn);
            switch (piece.Kind)
            {
                case PieceKind.Ramp when piece.Speed is { } speed:
                {
                    var foot = AlongOf(piece.At);
                    var top = AlongOf(piece.At + axis * piece.Size.Z);
                    Cap(MathF.Min(foot, top) - 4, MathF.Max(foot, top), MathF.Min(speed, ShortJump(piece, MathF.Max(foot, top), pits)));
                    for (var i = Math.Max(0, (int)((MathF.Min(foot, top) - 4) / Step)); i <= Math.Min(count - 1, (int)(MathF.Max(foot, top) / Step)); i++)
                        takeOff[i] = true;
                    break;
                }
                case PieceKind.Platform or PieceKind.Road when piece.Speed is { } set:
                {
                    var middle = AlongOf(piece.At);
                    var half = MathF.Max(piece.Size.X, piece.Size.Z) / 2;
                    Cap(middle - half, middle + half, set);
                    break;
                }
                case PieceKind.Gap or PieceKind.FailSensor:
                {
                    var near = AlongOf(piece.At - axis * piece.Size.Z / 2);
                    var far = AlongOf(piece.At + axis * piece.Size.Z / 2);
                    for (var i = Math.Max(0, (int)(MathF.Min(near, far) / Step)); i <= Math.Min(count - 1, (int)(MathF.Max(near, far) / Step)); i++)
                        airborne[i] = true;
                    break;
                }
            }
        }
        Cap(Length - 3, Length + Step, 0);

        for (var i = count - 2; i >= 0; i--)
        {
            if (airborne[i + 1] || i + 1 == finish) continue;
            limit[i] = MathF.Min(limit[i], MathF.Sqrt(limit[i + 1] * limit[i + 1] + 2 * braking * Step));
        }
    }

    /// <summary>
    /// A jump that lands just before a tight bend is taken only as fast as clears the pit with room to spare,
    /// so the vehicle comes down early and slow enough to make the bend; any other jump, at the track's speed.
    /// </summary>
    float ShortJump(TrackPiece ramp, float top, TrackPiece[] pits)
    {
        var pit = pits.Select(p => (Piece: p, Near: AlongOf(p.At - PitAxis(p) * p.Size.Z / 2), Far: AlongOf(p.At + PitAxis(p) * p.Size.Z / 2)))
            .Select(p => (p.Piece, Near: MathF.Min(p.Near, p.Far), Far: MathF.Max(p.Near, p.Far)))
            .Where(p => p.Near > top - 2 && p.Near < top + 4)
            .OrderBy(p => p.Near).FirstOrDefault();
        if (pit.Piece is null) return float.MaxValue;
        var slowest = float.MaxValue;
        for (var s = pit.Far; s < pit.Far + 22; s += Step) slowest = MathF.Min(slowest, SpeedAt(s));
        if (slowest >= 10f) return float.MaxValue;

        // Flight from the ramp's lip (its angle, its height over the landing) to a metre and a half past the pit.
        var angle = MathF.Atan2(ramp.Size.Y, ramp.Size.Z);
        var drop = ramp.At.Y + ramp.Size.Y - PointAt(pit.Far + 1.5f).Y;
        var range = pit.Far + 1.5f - top;
        var denominator = 2 * MathF.Cos(angle) * MathF.Cos(angle) * (range * MathF.Tan(angle) + drop);
        if (denominator <= 0) return float.MaxValue;
        return MathF.Sqrt(9.81f * range * range / denominator) + 1f;
    }

    static Vector3 PitAxis(TrackPiece p) => Vector3.Transform(Vector3.UnitZ, p.Turn);

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
