using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Rendering;

/// <summary>A prop of the scenery as the camera keeps out of it: an upright cylinder standing on its foot.</summary>
public readonly record struct Pillar(Vector3 Foot, float Radius, float Height);

/// <summary>
/// The solid part of a level's scenery, which has no colliders, in shapes simple enough to keep out of
/// without a window: each prop an upright cylinder, the ground a height field. The props are sorted into a
/// grid of cells on the ground plan, and the ground's height is kept on a lattice, worked out for each of
/// its points the first time it is asked about, so a question costs a few look-ups and allocates nothing.
/// </summary>
public sealed class SolidScenery : Component
{
    const float Cell = 16f;
    const float GroundStep = 4f;
    /// <summary>A ball's path over the ground is tested at this spacing.</summary>
    const float GroundProbe = 0.75f;

    Pillar[] pillars = [];
    /// <summary>The pillars of each cell: its run in <see cref="cellPillars"/> starts at cellStart[c] and ends at cellStart[c + 1].</summary>
    int[] cellStart = [0];
    int[] cellPillars = [];
    Vector2 origin;
    int columns, rows;
    float widest;

    Func<float, float, float> ground = (_, _) => float.NegativeInfinity;
    float[] heights = [];
    Vector2 groundOrigin;
    int groundColumns, groundRows;

    /// <summary>
    /// The scenery of these props on ground of this height (x, z to y), the ground's lattice covering the
    /// plan from <paramref name="min"/> to <paramref name="max"/> (beyond it the height is worked out each time).
    /// </summary>
    public static SolidScenery Of(IReadOnlyList<Pillar> props, Func<float, float, float> groundHeight, Vector2 min, Vector2 max)
    {
        var scenery = new SolidScenery { ground = groundHeight };
        scenery.SortIntoCells(props);
        scenery.groundOrigin = min;
        scenery.groundColumns = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) / GroundStep) + 1);
        scenery.groundRows = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) / GroundStep) + 1);
        scenery.heights = new float[scenery.groundColumns * scenery.groundRows];
        Array.Fill(scenery.heights, float.NaN);
        return scenery;
    }

    public IReadOnlyList<Pillar> Pillars => pillars;

    void SortIntoCells(IReadOnlyList<Pillar> props)
    {
        pillars = props.Where(p => p.Radius > 0 && p.Height > 0).ToArray();
        if (pillars.Length == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pillars)
        {
            min = Vector2.Min(min, Plan(p.Foot) - new Vector2(p.Radius));
            max = Vector2.Max(max, Plan(p.Foot) + new Vector2(p.Radius));
            widest = MathF.Max(widest, p.Radius);
        }
        origin = min;
        columns = (int)((max.X - min.X) / Cell) + 1;
        rows = (int)((max.Y - min.Y) / Cell) + 1;
        // Each pillar goes into every cell its circle reaches.
        var counts = new int[columns * rows + 1];
        foreach (var p in pillars) ForCells(p, c => counts[c]++);
        cellStart = new int[columns * rows + 1];
        for (var c = 0; c < columns * rows; c++) cellStart[c + 1] = cellStart[c] + counts[c];
        cellPillars = new int[cellStart[^1]];
        var filled = (int[])cellStart.Clone();
        for (var i = 0; i < pillars.Length; i++)
        {
            var index = i;
            ForCells(pillars[i], c => cellPillars[filled[c]++] = index);
        }
    }

    void ForCells(Pillar p, Action<int> each)
    {
        var (x0, z0) = CellOf(Plan(p.Foot) - new Vector2(p.Radius));
        var (x1, z1) = CellOf(Plan(p.Foot) + new Vector2(p.Radius));
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++) each(z * columns + x);
    }

    (int X, int Z) CellOf(Vector2 plan) =>
        (Math.Clamp((int)MathF.Floor((plan.X - origin.X) / Cell), 0, columns - 1), Math.Clamp((int)MathF.Floor((plan.Y - origin.Y) / Cell), 0, rows - 1));

    static Vector2 Plan(Vector3 p) => new(p.X, p.Z);

    /// <summary>The ground's height under a point of the plan, from the lattice between its four nearest points.</summary>
    public float GroundHeight(float x, float z)
    {
        var gx = (x - groundOrigin.X) / GroundStep;
        var gz = (z - groundOrigin.Y) / GroundStep;
        if (!(gx >= 0 && gz >= 0 && gx < groundColumns - 1 && gz < groundRows - 1)) return ground(x, z);
        var i = (int)gx;
        var j = (int)gz;
        var fx = gx - i;
        var fz = gz - j;
        var low = Lerp(Lattice(i, j), Lattice(i + 1, j), fx);
        var high = Lerp(Lattice(i, j + 1), Lattice(i + 1, j + 1), fx);
        return Lerp(low, high, fz);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    float Lattice(int i, int j)
    {
        ref var h = ref heights[j * groundColumns + i];
        if (float.IsNaN(h)) h = ground(groundOrigin.X + i * GroundStep, groundOrigin.Y + j * GroundStep);
        return h;
    }

    /// <summary>Whether a point lies inside a prop or under the ground, either grown by a margin.</summary>
    public bool Contains(Vector3 point, float margin)
    {
        if (point.Y < GroundHeight(point.X, point.Z) + margin) return true;
        if (pillars.Length == 0) return false;
        var (x, z) = CellOf(Plan(point));
        for (var k = cellStart[z * columns + x]; k < cellStart[z * columns + x + 1]; k++)
        {
            var p = pillars[cellPillars[k]];
            var reach = p.Radius + margin;
            if (Vector2.DistanceSquared(Plan(point), Plan(p.Foot)) < reach * reach && point.Y > p.Foot.Y - margin && point.Y < p.Foot.Y + p.Height + margin) return true;
        }
        return false;
    }

    /// <summary>
    /// How far a ball of this radius gets, moving from <paramref name="from"/> along the unit
    /// <paramref name="direction"/> for at most <paramref name="distance"/>, before it touches a prop or the
    /// ground, and the touched surface's normal. False when it gets all the way. A ball that starts in a
    /// prop or under the ground is let out of it.
    /// </summary>
    public bool Sweep(Vector3 from, Vector3 direction, float distance, float radius, out float free, out Vector3 normal)
    {
        free = distance;
        normal = Vector3.Zero;
        SweepGround(from, direction, radius, ref free, ref normal);
        if (pillars.Length > 0) SweepPillars(from, direction, radius, ref free, ref normal);
        return free < distance;
    }

    void SweepGround(Vector3 from, Vector3 direction, float radius, ref float free, ref Vector3 normal)
    {
        if (Under(from, radius)) return;
        var steps = Math.Max(1, (int)MathF.Ceiling(free / GroundProbe));
        var clear = 0f;
        for (var s = 1; s <= steps; s++)
        {
            var d = free * s / steps;
            if (!Under(from + direction * d, radius))
            {
                clear = d;
                continue;
            }
            // Between the last clear point and this one: halve the gap a few times.
            var blocked = d;
            for (var k = 0; k < 5; k++)
            {
                var mid = (clear + blocked) / 2;
                if (Under(from + direction * mid, radius)) blocked = mid;
                else clear = mid;
            }
            free = clear;
            var at = from + direction * clear;
            var slopeX = GroundHeight(at.X + 0.5f, at.Z) - GroundHeight(at.X - 0.5f, at.Z);
            var slopeZ = GroundHeight(at.X, at.Z + 0.5f) - GroundHeight(at.X, at.Z - 0.5f);
            normal = Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
            return;
        }
    }

    bool Under(Vector3 centre, float radius) => centre.Y - radius < GroundHeight(centre.X, centre.Z);

    void SweepPillars(Vector3 from, Vector3 direction, float radius, ref float free, ref Vector3 normal)
    {
        var end = from + direction * free;
        var reach = radius + widest;
        var (x0, z0) = CellOf(Vector2.Min(Plan(from), Plan(end)) - new Vector2(reach));
        var (x1, z1) = CellOf(Vector2.Max(Plan(from), Plan(end)) + new Vector2(reach));
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var cell = z * columns + x;
                for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    SweepPillar(pillars[cellPillars[k]], from, direction, radius, ref free, ref normal);
            }
    }

    /// <summary>A ball against an upright cylinder: through its side, or down onto its top.</summary>
    static void SweepPillar(Pillar p, Vector3 from, Vector3 direction, float radius, ref float free, ref Vector3 normal)
    {
        var bottom = p.Foot.Y - radius;
        var top = p.Foot.Y + p.Height + radius;
        var r = p.Radius + radius;
        var offset = Plan(from) - Plan(p.Foot);
        var flat = Plan(direction);
        // Starting inside (the vehicle rides through props, which stop nothing), the ball is let out.
        if (offset.LengthSquared() < r * r && from.Y > bottom && from.Y < top) return;
        var a = flat.LengthSquared();
        if (a > 1e-8f)
        {
            var b = Vector2.Dot(offset, flat);
            var c = offset.LengthSquared() - r * r;
            var root = b * b - a * c;
            if (root >= 0)
            {
                var t = (-b - MathF.Sqrt(root)) / a;
                var y = from.Y + direction.Y * t;
                if (t >= 0 && t < free && y > bottom && y < top)
                {
                    free = t;
                    var side = Vector2.Normalize(offset + flat * t);
                    normal = new Vector3(side.X, 0, side.Y);
                }
            }
        }
        // Coming down onto the top.
        if (direction.Y < -1e-6f && from.Y >= top)
        {
            var t = (top - from.Y) / direction.Y;
            if (t >= 0 && t < free && (offset + flat * t).LengthSquared() < r * r)
            {
                free = t;
                normal = Vector3.UnitY;
            }
        }
    }
}
