using System.Numerics;
using VexloBike.Game.Level.Tracks;

namespace VexloBike.Game.Level.Scenery;

/// <summary>
/// Where the track is, seen from above: the riding surfaces and the hazards as turned rectangles, and the
/// path a vehicle flies from each ramp at the ramp's speed until it comes down on a surface or past the
/// fail volume. Scenery keeps its distance from both.
/// </summary>
public sealed class TrackFootprint
{
    /// <summary>A turned rectangle on the ground plan, with the height of its top.</summary>
    public readonly record struct Area(Vector2 Centre, Vector2 Half, float Cos, float Sin, float Top)
    {
        public float Distance(float x, float z)
        {
            var dx = x - Centre.X;
            var dz = z - Centre.Y;
            // Into the piece's own axes: x across, z along.
            var lx = MathF.Abs(dx * Cos - dz * Sin) - Half.X;
            var lz = MathF.Abs(dx * Sin + dz * Cos) - Half.Y;
            var ox = MathF.Max(lx, 0);
            var oz = MathF.Max(lz, 0);
            return MathF.Sqrt(ox * ox + oz * oz) + MathF.Min(MathF.Max(lx, lz), 0);
        }
    }

    /// <summary>A point of a jump's flight and how wide the vehicle's path is there (half, metres).</summary>
    public readonly record struct FlightPoint(Vector3 At, float HalfWidth);

    const float Gravity = 9.81f;
    const float FlightStep = 0.05f;
    const float LongestFlight = 6f;
    /// <summary>Take-off speed of a ramp that does not say its own, metres a second.</summary>
    const float UsualRampSpeed = 18f;

    readonly List<Area> surfaces = new();
    readonly List<FlightPoint> flights = new();
    Vector2 min = new(float.MaxValue), max = new(float.MinValue);

    public IReadOnlyList<Area> Surfaces => surfaces;
    public IReadOnlyList<FlightPoint> Flights => flights;

    /// <summary>The corners of the box round everything on the plan (x, z).</summary>
    public Vector2 Min => min;
    public Vector2 Max => max;

    /// <summary>The lowest top of a road or platform: the fail volume under the track hangs below it.</summary>
    public float LowestRoad { get; }

    public TrackFootprint(TrackData track)
    {
        LowestRoad = track.Pieces.Where(p => p.Kind is PieceKind.Road or PieceKind.Platform).Select(p => p.At.Y).DefaultIfEmpty(0).Min();
        foreach (var p in track.Pieces)
        {
            if (!(p.IsSurface || p.Kind is PieceKind.Wall or PieceKind.Gap or PieceKind.Obstacle or PieceKind.Finish)) continue;
            var yaw = p.Yaw * MathF.PI / 180f;
            var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            // A ramp's point is its low edge; the middle of its plan is half its length on.
            var centre = new Vector2(p.At.X, p.At.Z) + (p.Kind == PieceKind.Ramp ? forward * (p.Size.Z / 2) : Vector2.Zero);
            var top = p.Kind switch
            {
                PieceKind.Ramp or PieceKind.Wall or PieceKind.Obstacle or PieceKind.Finish => p.At.Y + p.Size.Y,
                _ => p.At.Y,
            };
            Add(new Area(centre, new Vector2(p.Size.X / 2, p.Size.Z / 2), MathF.Cos(yaw), MathF.Sin(yaw), top));
        }
        Include(new Vector2(track.StartAt.X, track.StartAt.Z));
        foreach (var ramp in track.PiecesOf(PieceKind.Ramp)) Fly(ramp);
    }

    void Add(Area area)
    {
        surfaces.Add(area);
        var reach = area.Half.Length();
        Include(area.Centre - new Vector2(reach));
        Include(area.Centre + new Vector2(reach));
    }

    void Include(Vector2 point)
    {
        min = Vector2.Min(min, point);
        max = Vector2.Max(max, point);
    }

    /// <summary>Follows a vehicle leaving the ramp's top edge along its slope at the ramp's speed.</summary>
    void Fly(TrackPiece ramp)
    {
        var turn = ramp.Turn;
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var at = ramp.At + forward * ramp.Size.Z + new Vector3(0, ramp.Size.Y, 0);
        var angle = MathF.Atan2(ramp.Size.Y, ramp.Size.Z);
        var speed = ramp.Speed ?? UsualRampSpeed;
        var velocity = forward * (MathF.Cos(angle) * speed) + new Vector3(0, MathF.Sin(angle) * speed, 0);
        var halfWidth = ramp.Size.X / 2 + 1.5f;
        var floor = LowestRoad - TrackBuilder.FailClearance;
        for (var t = 0f; t < LongestFlight; t += FlightStep)
        {
            flights.Add(new FlightPoint(at, halfWidth));
            Include(new Vector2(at.X, at.Z));
            at += velocity * FlightStep;
            velocity.Y -= Gravity * FlightStep;
            if (at.Y < floor || (velocity.Y < 0 && LandsAt(at))) break;
        }
        flights.Add(new FlightPoint(at, halfWidth));
    }

    bool LandsAt(Vector3 at)
    {
        foreach (var s in surfaces)
            if (s.Distance(at.X, at.Z) <= 0 && at.Y <= s.Top + 0.3f) return true;
        return false;
    }

    /// <summary>How far the point is, across the ground plan, from the nearest piece of the track (negative inside one).</summary>
    public float SurfaceDistance(float x, float z)
    {
        var best = float.MaxValue;
        for (var i = 0; i < surfaces.Count; i++)
        {
            var d = surfaces[i].Distance(x, z);
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>How far the point is, across the ground plan, from the edge of the nearest jump's flight.</summary>
    public float FlightDistance(float x, float z)
    {
        var best = float.MaxValue;
        for (var i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            var dx = x - f.At.X;
            var dz = z - f.At.Z;
            var d = MathF.Sqrt(dx * dx + dz * dz) - f.HalfWidth;
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>The nearer of <see cref="SurfaceDistance"/> and <see cref="FlightDistance"/>; far from the plan's box it is only estimated.</summary>
    public float Clearance(float x, float z)
    {
        // Well outside the box round the track nothing is near: the distance to the box is close enough.
        var ox = MathF.Max(MathF.Max(min.X - x, x - max.X), 0);
        var oz = MathF.Max(MathF.Max(min.Y - z, z - max.Y), 0);
        var outside = MathF.Sqrt(ox * ox + oz * oz);
        if (outside > 150) return outside;
        return MathF.Min(SurfaceDistance(x, z), FlightDistance(x, z));
    }
}
