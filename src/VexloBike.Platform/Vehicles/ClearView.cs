using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// Keeps a view that looks at a vehicle from outside clear of everything solid (the track's colliders, the
/// scenery's props and the ground) with the whole vehicle on the screen, at most a set share of it.
/// <para>
/// The view is wanted somewhere round a pivot above the vehicle (the chase spot behind it, say). A ball
/// swept from the pivot to that spot stops where something is in the way, and slides on along that surface
/// (along a tunnel's wall, up a wall behind), so the view keeps its distance where it can; the view turns
/// about the pivot with it, so the vehicle keeps its place on the screen, and turns a little more towards
/// the vehicle where part of it would leave the screen. Where the vehicle does not fit (too close), the
/// view stands further off, or booms lifted over the vehicle and swung round it are tried. Out of the way
/// at once, the view glides back gently once the way is clear; every place it glides through is checked
/// the same way. Nothing here allocates: it runs every frame.
/// </para>
/// </summary>
internal sealed class ClearView
{
    /// <summary>
    /// The booms tried, in turn, when the place the wanted one slides to does not frame the vehicle: the
    /// wanted one standing further off, then lifted further and further over the vehicle (degrees up), then
    /// swung further and further round it (degrees across).
    /// </summary>
    static readonly (float Up, float Across)[] Swings =
    [
        (0f, 0f), (20f, 0f), (40f, 0f), (30f, 30f), (30f, -30f), (60f, 0f), (20f, 60f), (20f, -60f),
        (20f, 90f), (20f, -90f), (20f, 130f), (20f, -130f), (20f, 180f), (80f, 0f),
    ];

    /// <summary>How long (metres) a boom is tried besides the wanted length, where that is shorter: so close, the vehicle would not fit.</summary>
    static readonly float[] StandOffs = [4.5f, 6.5f];

    /// <summary>Halvings in the search for the least turn towards the vehicle that brings it whole onto the screen.</summary>
    const int AimSteps = 6;

    /// <summary>Keeps the ball off the surface it slides along.</summary>
    const float Skin = 0.02f;

    Vector3 offset;
    bool known;
    bool settled;

    /// <summary>The ball's radius: how much room the view keeps from what is solid.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>The most of the screen the vehicle may cover.</summary>
    public float MostShare { get; set; } = 0.2f;

    /// <summary>How far (a share of the half screen) the vehicle keeps from the screen's edges.</summary>
    public float Margin { get; set; } = 0.03f;

    /// <summary>How quickly (per second) the view glides back once the way is clear...</summary>
    public float EaseOutRate { get; set; } = 2.5f;

    /// <summary>...and between places it is pushed to while something is in the way.</summary>
    public float GlideRate { get; set; } = 10f;

    /// <summary>What this frame's views are checked against.</summary>
    public PhysicsWorld? World { get; set; }
    public RigidBody? Skip { get; set; }
    public SolidScenery? Scenery { get; set; }

    /// <summary>The vehicle's drawn box and where it is drawn; no box, no framing.</summary>
    public DrawnBox? Box { get; set; }
    public Transform? BoxPlace { get; set; }

    public float FieldOfView { get; set; } = 60f;
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>The next view is a cut: it does not glide from the last one.</summary>
    public void Cut()
    {
        known = false;
        settled = false;
    }

    /// <summary>
    /// Where the view stands and how it is turned, wanted at <paramref name="wanted"/> turned
    /// <paramref name="wantedTurn"/>; <paramref name="frame"/> is the turn the view's place is remembered in
    /// from frame to frame (the chase's heading), so the vehicle's turning is not taken for a move to glide.
    /// </summary>
    public (Vector3 Eye, Quaternion Turn) Keep(Vector3 pivot, Vector3 wanted, Quaternion wantedTurn, Quaternion frame, float dt)
    {
        if (Vector3.DistanceSquared(pivot, wanted) < 1e-6f) return (wanted, wantedTurn);
        var (eye, turn, asWanted) = Best(pivot, wanted, wantedTurn);
        if (known && !(settled && asWanted))
        {
            var last = pivot + Vector3.Transform(offset, frame);
            var glide = Vector3.Lerp(last, eye, VehicleMath.Approach(asWanted ? EaseOutRate : GlideRate, dt));
            if (IsClear(pivot, glide) && Frame(pivot, wanted, wantedTurn, glide, out var glideTurn)) (eye, turn) = (glide, glideTurn);
        }
        settled = asWanted && Vector3.DistanceSquared(eye, wanted) < 1e-4f;
        offset = Vector3.Transform(eye - pivot, Quaternion.Conjugate(frame));
        known = true;
        return (eye, turn);
    }

    /// <summary>Whether the view could stand there turned so: the way from the pivot clear and the vehicle whole on the screen.</summary>
    public bool Holds(Vector3 pivot, Vector3 eye, Quaternion turn) => IsClear(pivot, eye) && (Box is not { } box || BoxPlace is not { } place || Fits(eye, turn, box, place.LocalToWorld));

    /// <summary>
    /// The place and turn the view can have now: the wanted ones where nothing is in the way and the vehicle
    /// is framed; else the wanted boom slid along what is in the way, turned a little towards the vehicle if
    /// that frames it; else the first of the other booms that does; else the slid one as it is.
    /// </summary>
    (Vector3 Eye, Quaternion Turn, bool AsWanted) Best(Vector3 pivot, Vector3 wanted, Quaternion wantedTurn)
    {
        var slid = Reach(pivot, wanted);
        if (Frame(pivot, wanted, wantedTurn, slid, out var turn)) return (slid, turn, slid == wanted && turn == wantedTurn);
        var boom = wanted - pivot;
        var length = boom.Length();
        var along = boom / length;
        var across = Vector3.Cross(Vector3.UnitY, along);
        across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
        foreach (var (up, round) in Swings)
        {
            var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, round * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(across, -up * MathF.PI / 180f);
            var way = Vector3.Transform(along, swing);
            // The wanted boom at its own length is the slid place already.
            if ((up != 0 || round != 0) && TryBoom(pivot, wanted, wantedTurn, pivot + way * length, out var swung)) return swung;
            foreach (var standOff in StandOffs)
                if (standOff > length && TryBoom(pivot, wanted, wantedTurn, pivot + way * standOff, out var stood)) return stood;
        }
        return (slid, Turned(pivot, wanted, wantedTurn, slid), false);
    }

    /// <summary>The place a boom out to <paramref name="boomEnd"/> reaches and its turn, if the vehicle is framed from there.</summary>
    bool TryBoom(Vector3 pivot, Vector3 wanted, Quaternion wantedTurn, Vector3 boomEnd, out (Vector3, Quaternion, bool) view)
    {
        var place = Reach(pivot, boomEnd);
        var framed = Frame(pivot, wanted, wantedTurn, place, out var turn);
        view = (place, turn, false);
        return framed;
    }

    /// <summary>As far towards <paramref name="wanted"/> as a ball from the pivot gets, sliding once along what stops it.</summary>
    public Vector3 Reach(Vector3 pivot, Vector3 wanted)
    {
        var boom = wanted - pivot;
        var length = boom.Length();
        var along = boom / length;
        if (!Cast(pivot, along, length, out var free, out var normal)) return wanted;
        var touch = pivot + along * free;
        var rest = wanted - touch;
        var slide = rest - normal * Vector3.Dot(rest, normal);
        var slideLength = slide.Length();
        if (slideLength < 0.01f) return touch;
        var start = touch + normal * Skin;
        var way = slide / slideLength;
        return Cast(start, way, slideLength, out var slid, out _) ? start + way * slid : start + slide;
    }

    bool IsClear(Vector3 pivot, Vector3 eye)
    {
        var line = eye - pivot;
        var length = line.Length();
        return length < 1e-3f || !Cast(pivot, line / length, length, out var free, out _) || free >= length - 1e-3f;
    }

    /// <summary>The nearer of the colliders and the scenery along the ball's way.</summary>
    bool Cast(Vector3 from, Vector3 along, float distance, out float free, out Vector3 normal)
    {
        free = distance;
        normal = Vector3.Zero;
        if (World is { } world && world.SphereCast(from, Radius, along, distance, out var hit, Skip))
        {
            free = hit.Distance;
            normal = hit.Normal;
        }
        if (Scenery is { } scenery && scenery.Sweep(from, along, free, Radius, out var stopped, out var facing) && stopped < free)
        {
            free = stopped;
            normal = facing;
        }
        return free < distance;
    }

    /// <summary>
    /// Whether the view from <paramref name="eye"/> can hold the whole vehicle, and its turn: the wanted one
    /// swung with the place, or, where that leaves part of the vehicle off the screen, turned the least
    /// towards it that brings it on. False when the vehicle would not fit even looked straight at.
    /// </summary>
    bool Frame(Vector3 pivot, Vector3 wanted, Quaternion wantedTurn, Vector3 eye, out Quaternion turn)
    {
        turn = Turned(pivot, wanted, wantedTurn, eye);
        if (Box is not { } box || BoxPlace is not { } place) return true;
        var toWorld = place.LocalToWorld;
        if (Fits(eye, turn, box, toWorld)) return true;
        var centre = Vector3.Transform(box.Centre, toWorld);
        if (Vector3.DistanceSquared(centre, eye) < 1e-6f) return false;
        var aimed = EulerMath.LookRotation(centre - eye, Vector3.Transform(Vector3.UnitY, turn));
        if (!Fits(eye, aimed, box, toWorld)) return false;
        var (off, on) = (0f, 1f);
        for (var i = 0; i < AimSteps; i++)
        {
            var half = (off + on) / 2;
            if (Fits(eye, Quaternion.Slerp(turn, aimed, half), box, toWorld)) on = half;
            else off = half;
        }
        turn = Quaternion.Slerp(turn, aimed, on);
        return true;
    }

    bool Fits(Vector3 eye, Quaternion turn, DrawnBox box, in Matrix4x4 toWorld)
    {
        var rect = new ViewPose(eye, turn, FieldOfView, Aspect).Frame(box, toWorld);
        return rect.Within(Margin) && rect.Share <= MostShare;
    }

    /// <summary>The wanted turn swung about the pivot as the place moved from where it was wanted, so the pivot keeps its place on the screen.</summary>
    static Quaternion Turned(Vector3 pivot, Vector3 wanted, Quaternion wantedTurn, Vector3 eye)
    {
        var from = wanted - pivot;
        var to = eye - pivot;
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return wantedTurn;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return wantedTurn;
        var axis = Vector3.Cross(from, to);
        var swing = dot < -0.99999f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)
            : Quaternion.Normalize(new Quaternion(axis, 1 + dot));
        return Quaternion.Normalize(swing * wantedTurn);
    }
}
