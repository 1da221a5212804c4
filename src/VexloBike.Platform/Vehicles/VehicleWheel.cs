using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// One wheel of a vehicle, on a child object of the vehicle whose place is the top of the wheel's
/// suspension. Each physics step its vehicle casts a ray down from there: where the ray meets the ground
/// within the suspension travel plus the wheel's radius, the spring and damper hold the vehicle up and the
/// tyre grips. The wheel has no collider of its own; the vehicle's hull stops it at walls.
/// </summary>
public sealed class VehicleWheel : Component
{
    /// <summary>Dampers stop pushing harder beyond this closing speed, so a hard landing is not a kick.</summary>
    const float MaxDamperSpeed = 4f;

    /// <summary>Rolling slower than this over its ground with nothing pressed, a tyre holds still, even on a slope.</summary>
    const float HoldSpeed = 1f;

    public bool Steered { get; set; }
    public bool Driven { get; set; }

    /// <summary>Locked by the handbrake (the rear wheels).</summary>
    public bool Handbraked { get; set; }

    /// <summary>The drawn wheel, moved with the suspension, turned by the steering and rolled as it drives.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Drawn parts that ride the suspension with the wheel and turn with its steering but do not roll (fork sliders, hubs).</summary>
    public Transform? Carrier { get; set; }

    /// <summary>Drawn parts that stay where they are but turn with the steering (a motorbike's bars and upper fork).</summary>
    public Transform? Steering { get; set; }

    public bool IsGrounded { get; private set; }
    public Vector3 ContactPoint { get; private set; }
    public Vector3 ContactNormal { get; private set; }
    public Collider? Ground { get; private set; }

    /// <summary>Length of the suspension now, from 0 (pressed flat) to the full travel (hanging free).</summary>
    public float SuspensionLength { get; private set; }

    /// <summary>Weight the tyre carries, in newtons.</summary>
    public float Load { get; private set; }

    /// <summary>How far the steering turns the wheel, in degrees, to the right positive.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>How far the wheel has rolled about its axle, in degrees, for drawing.</summary>
    public float SpinAngle { get; private set; }

    /// <summary>Where the suspension's top sits in the vehicle's own axes.</summary>
    internal Vector3 Mount { get; set; }

    internal float PreviousSuspensionLength { get; private set; }
    internal float PreviousSpinAngle { get; private set; }

    // Working values of the current step.
    Vector3 relativeVelocity;
    Vector3 suspensionPush;
    RigidBody? groundBody;
    float spinRate;

    internal void BeginStep()
    {
        PreviousSuspensionLength = SuspensionLength;
        PreviousSpinAngle = SpinAngle;
    }

    /// <summary>Casts the wheel's ray and works out the suspension's push; true when the tyre touches ground.</summary>
    internal bool Sense(RigidBody body, PhysicsWorld world, VehicleData data, Vector3 position, Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var top = position + Vector3.Transform(Mount, rotation);
        var reach = data.SuspensionLength + data.WheelRadius;
        if (!world.Raycast(top, -up, reach, out var hit, skip: body))
        {
            IsGrounded = false;
            Ground = null;
            groundBody = null;
            Load = 0;
            suspensionPush = Vector3.Zero;
            SuspensionLength = data.SuspensionLength;
            return false;
        }

        IsGrounded = true;
        Ground = hit.Collider;
        groundBody = hit.Collider.AttachedRigidBody;
        ContactPoint = hit.Point;
        // A ray grazing a wall's face reports the face; the tyre still presses along the suspension.
        ContactNormal = Vector3.Dot(hit.Normal, up) > 0.5f ? hit.Normal : up;
        SuspensionLength = Math.Clamp(hit.Distance - data.WheelRadius, 0, data.SuspensionLength);

        var groundVelocity = groundBody?.GetPointVelocity(hit.Point) ?? Vector3.Zero;
        relativeVelocity = body.GetPointVelocity(hit.Point) - groundVelocity;
        // How fast the ray's length shrinks: motion towards the surface, seen along the slanted ray.
        var closing = -Vector3.Dot(relativeVelocity, ContactNormal) / MathF.Max(Vector3.Dot(up, ContactNormal), 0.5f);
        closing = Math.Clamp(closing, -MaxDamperSpeed, MaxDamperSpeed);
        var compression = data.SuspensionLength - SuspensionLength;
        Load = MathF.Max(0, data.SuspensionSpring * compression + data.SuspensionDamper * closing);
        suspensionPush = ContactNormal * Load;
        return true;
    }

    /// <summary>Moves weight between this wheel and its partner on the other side (a car's anti-roll bar).</summary>
    internal void ShareLoad(float change)
    {
        if (!IsGrounded) return;
        Load = MathF.Max(0, Load + change);
        suspensionPush = ContactNormal * Load;
    }

    /// <summary>
    /// The suspension's push and the tyre's grip for this step. Grip takes out slip the way a contact would:
    /// by the impulse that would stop it, shared among the tyres on the ground, and never more than the
    /// tyre's friction allows on the weight it carries.
    /// </summary>
    internal void Push(in TyreStep step)
    {
        var body = step.Body;
        var forward = Vector3.Transform(Vector3.UnitZ, step.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, step.Rotation);
        var heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, SteerAngle * MathF.PI / 180f));
        var along = heading - ContactNormal * Vector3.Dot(heading, ContactNormal);
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector3.Normalize(along);
        var side = Vector3.Cross(ContactNormal, along);

        var dt = step.DeltaTime;
        var share = 1f / step.GroundedWheels;
        var vAlong = Vector3.Dot(relativeVelocity, along);
        var vSide = Vector3.Dot(relativeVelocity, side);
        var sidePoint = step.SideForceAtMassHeight
            ? ContactPoint + up * Vector3.Dot(step.Position - ContactPoint, up)
            : ContactPoint;
        var stopAlong = VehicleMath.EffectiveMass(body, ContactPoint, along) * share * vAlong / dt;
        var stopSide = VehicleMath.EffectiveMass(body, sidePoint, side) * share * vSide / dt;

        // Gravity's pull along the road, which a tyre that holds still must also meet in this step.
        var pullAlong = body.Mass * share * Vector3.Dot(PhysicsWorld.Gravity, along);
        var pullSide = body.Mass * share * Vector3.Dot(PhysicsWorld.Gravity, side);

        var sideGrip = step.HandbrakeOn && Handbraked ? step.Data.HandbrakeSideGrip : step.Data.SideGrip;
        var lateral = -stopSide * sideGrip - pullSide;
        var limit = step.Data.Grip * Load;

        var longitudinal = Driven ? step.DriveForcePerWheel : 0f;
        if (step.HandbrakeOn && Handbraked) longitudinal = -stopAlong;
        else if (step.Idle && MathF.Abs(vAlong) < HoldSpeed) longitudinal = -stopAlong - pullAlong;
        else
        {
            if (step.BrakeForcePerWheel > 0)
            {
                // The brakes never lock the wheel: they take only the grip the tyre has left after holding
                // the vehicle's line, so a vehicle braking hard still goes where it is steered.
                lateral = Math.Clamp(lateral, -limit, limit);
                var left = MathF.Sqrt(MathF.Max(0, limit * limit - lateral * lateral));
                longitudinal -= MathF.Sign(vAlong) * MathF.Min(MathF.Min(step.BrakeForcePerWheel, MathF.Abs(stopAlong)), left);
            }
            longitudinal -= step.Data.RollingResistance * Load * Math.Clamp(vAlong, -1f, 1f);
        }

        // The friction circle: pulling and cornering share what the tyre can give.
        var total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        if (total > limit && total > 0)
        {
            longitudinal *= limit / total;
            lateral *= limit / total;
        }

        var alongForce = along * longitudinal;
        var sideForce = side * lateral;
        body.AddForce(suspensionPush + alongForce, ContactPoint);
        body.AddForce(sideForce, sidePoint);
        if (groundBody is { IsKinematic: false } other && other != body)
            other.AddForce(-(suspensionPush + alongForce + sideForce), ContactPoint);

        spinRate = step.HandbrakeOn && Handbraked ? 0f : vAlong / step.Data.WheelRadius;
        Roll(dt);
    }

    /// <summary>A wheel in the air keeps rolling and slowly runs down.</summary>
    internal void SpinFree(float dt)
    {
        spinRate *= 0.995f;
        Roll(dt);
    }

    void Roll(float dt)
    {
        var degrees = (SpinAngle + spinRate * dt * 180f / MathF.PI) % 360f;
        SpinAngle = degrees < 0 ? degrees + 360f : degrees;
    }
}

/// <summary>What every tyre needs to know about its vehicle for one physics step.</summary>
internal readonly record struct TyreStep(
    RigidBody Body,
    VehicleData Data,
    Vector3 Position,
    Quaternion Rotation,
    float DeltaTime,
    int GroundedWheels,
    float DriveForcePerWheel,
    float BrakeForcePerWheel,
    bool HandbrakeOn,
    bool Idle,
    bool SideForceAtMassHeight);
