using System.Numerics;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Vehicles;

/// <summary>A blow to the vehicle's hull.</summary>
/// <param name="Point">Where it struck, in the world (where sparks fly from).</param>
/// <param name="Normal">Which way it pushed the vehicle, away from what it struck.</param>
/// <param name="Blow">How much the blow changed the vehicle's velocity, metres a second: how hard it was.</param>
/// <param name="SpeedLost">How much speed it took (none when it pushed the vehicle along).</param>
/// <param name="Obstacle">It struck something in the way (a wall, a moving block), not the road it rides on.</param>
/// <param name="Other">What it struck.</param>
/// <param name="At">When, in game seconds.</param>
public readonly record struct Knock(Vector3 Point, Vector3 Normal, float Blow, float SpeedLost, bool Obstacle, GameObject? Other, double At);

/// <summary>
/// On each level vehicle: tells the blows its hull takes (a moving block, a wall, a landing on the belly)
/// from the steady push of resting or scraping: a step in which the hull touches something and the
/// vehicle's velocity jumps by more than gravity and the tyres can give it. Each blow is raised as <see cref="Knocked"/>
/// for whatever shows or sounds it (the engine's crash sound, the camera's shake, sparks).
/// </summary>
public sealed class VehicleKnocks : Component
{
    /// <summary>A jump of the velocity in one physics step of at least this much, metres a second, is a knock.</summary>
    public const float KnockSpeed = 1.2f;

    /// <summary>Blows closer together than this are one knock.</summary>
    const float Apart = 0.12f;

    /// <summary>
    /// The ball swept ahead to find what stopped the vehicle: small, and a little above the body's middle,
    /// so it starts clear of the road; and how far past the middle it looks.
    /// </summary>
    const float SweepRadius = 0.35f;
    const float SweepRise = 0.3f;
    const float SweepReach = 2.5f;

    VehicleController? vehicle;
    Vector3 lastVelocity;
    bool known;
    double lastAt = double.MinValue;

    /// <summary>Raised in the physics step after the blow.</summary>
    public event Action<Knock>? Knocked;

    public Knock LastKnock { get; private set; }

    /// <summary>How many knocks this ride (a watcher polls the count).</summary>
    public int Knocks { get; private set; }

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        known = false;
        lastAt = double.MinValue;
    }

    protected override void FixedUpdate()
    {
        if (vehicle is null) return;
        var velocity = vehicle.Body.Velocity;
        var before = lastVelocity;
        var wasKnown = known;
        lastVelocity = velocity;
        known = true;
        if (!wasKnown) return;
        var change = velocity - before - PhysicsWorld.Gravity * GameTime.FixedDeltaTime;
        var blow = change.Length();
        var now = GameTime.Time;
        if (blow < KnockSpeed || now - lastAt < Apart) return;
        if (!Struck(before, change, out var point, out var normal, out var other)) return;
        lastAt = now;
        var lost = MathF.Max(0, before.Length() - velocity.Length());
        var knock = new Knock(point, normal, blow, lost, InTheWay(other), other, now);
        LastKnock = knock;
        Knocks++;
        Knocked?.Invoke(knock);
    }

    /// <summary>
    /// What the hull struck: its hardest contact, or, when the sweep that keeps fast bodies from passing
    /// through each other settled the blow before any contact formed, what lies just off the vehicle on the
    /// side the blow came from (against the change it made to the velocity).
    /// </summary>
    bool Struck(Vector3 before, Vector3 change, out Vector3 point, out Vector3 normal, out GameObject? other)
    {
        var body = vehicle!.Body;
        var report = BodyContacts.Read(body);
        (point, normal, other) = (report.Point, report.Normal, report.Other);
        if (report.Points > 0) return true;
        var reach = before.Length() * GameTime.FixedDeltaTime + SweepReach;
        if (!Physics.SphereCast(body.Position + Transform.Up * SweepRise, SweepRadius, -change, reach, out var hit, body)) return false;
        (point, normal, other) = (hit.Point, hit.Normal, hit.Collider.GameObject);
        return true;
    }

    /// <summary>Anything but the road, a platform or a ramp (whose slopes carry no surface mark) is in the way.</summary>
    static bool InTheWay(GameObject? other) =>
        other is not null && other.GetComponent<RidingSurface>() is null && !other.Name.StartsWith("ramp", StringComparison.Ordinal);
}
