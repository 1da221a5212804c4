using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Physics;

/// <summary>
/// Makes its object a moving body built from the colliders on it and under it. A dynamic body falls, collides
/// and writes its pose back to the transform after each physics step; a kinematic one follows its transform
/// (moved by a script) and pushes dynamic bodies out of its way. Moving a dynamic body's transform from a
/// script puts the body there. The object's origin is the body's centre of mass. Forces and impulses gather
/// until the next physics step and act in it.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    float linearDamping = 0.002f;
    float angularDamping = 0.005f;
    bool useGravity = true;
    bool isKinematic;
    bool continuousCollision = true;
    float friction = 0.2f;
    float restitution;
    Vector3 velocity;
    Vector3 angularVelocity;
    readonly List<Collider> colliders = new();

    /// <summary>Mass in kilograms, spread over the solid colliders by their volume.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a mass must be more than zero");
            mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Share of the velocity lost each 0.01 s physics step (0 keeps it all, 1 stops the body).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Share(value); ApplySettings(); }
    }

    /// <summary>Share of the spin lost each 0.01 s physics step.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Share(value); ApplySettings(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; ApplySettings(); }
    }

    /// <summary>Follows its transform instead of being simulated; still pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic != value) { isKinematic = value; ApplySettings(); } }
    }

    /// <summary>Sweeps fast motion so the body cannot tunnel through thin walls between two steps.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; ApplySettings(); }
    }

    /// <summary>Sliding resistance against other bodies (0 slides freely).</summary>
    public float Friction
    {
        get => friction;
        set { friction = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "friction must be zero or more"); ApplySettings(); }
    }

    /// <summary>Bounciness, 0 (none) to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Share(value); ApplySettings(); }
    }

    /// <summary>World-space velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && !isKinematic) { b.Velocity = value; b.SetActivationState(true); }
        }
    }

    /// <summary>World-space spin in radians per second (the axis times the rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b && !isKinematic) { b.AngularVelocity = value; b.SetActivationState(true); }
        }
    }

    /// <summary>The body's position in the world (the object's origin).</summary>
    public Vector3 Position => Body is { } b ? b.Position : Transform.Position;

    public Quaternion Rotation => Body is { } b ? b.Orientation : Transform.Rotation;

    /// <summary>The colliders that make up this body.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The simulated body while the object is active; null otherwise.</summary>
    internal Jitter2.Dynamics.RigidBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }
    internal List<Collider> AttachedColliders => colliders;

    /// <summary>The transform pose written after the last step, to notice a script moving the object.</summary>
    internal (Vector3 Position, Quaternion Rotation) WrittenPose
    {
        get => writtenPose;
        set { writtenPose = value; WrittenStamp = Transform.WorldStamp; }
    }

    (Vector3 Position, Quaternion Rotation) writtenPose;

    /// <summary>The transform's stamp when the pose was written: unchanged means no script has moved it since.</summary>
    internal long WrittenStamp { get; private set; }

    /// <summary>Whether the simulated body was awake when its pose was last written back.</summary>
    internal bool AwakeAtLastWrite { get; set; } = true;

    internal Vector3 PendingImpulse;
    internal Vector3 PendingForce;
    internal Vector3 PendingAngularImpulse;
    internal Vector3 PendingTorque;

    /// <summary>How fast a point fixed to the body moves, in the world: the body's velocity plus its spin there.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>A force in newtons through the body's origin, for the next physics step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>A force in newtons at a world point, which also turns the body.</summary>
    public void AddForce(Vector3 force, Vector3 worldPoint)
    {
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - Position, force);
    }

    /// <summary>An instant push in newton-seconds through the body's origin.</summary>
    public void AddImpulse(Vector3 impulse) => PendingImpulse += impulse;

    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        PendingImpulse += impulse;
        PendingAngularImpulse += Vector3.Cross(worldPoint - Position, impulse);
    }

    /// <summary>A turning force in newton-metres about a world axis, for the next physics step.</summary>
    public void AddTorque(Vector3 torque) => PendingTorque += torque;

    protected internal override void OnEnable() => GameObject.Scene.Physics.Add(this);

    protected internal override void OnDisable() => World?.Remove(this);

    /// <summary>Copies the settings onto the simulated body.</summary>
    internal void ApplySettings()
    {
        if (Body is not { } b) return;
        var motion = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != motion)
        {
            b.MotionType = motion;
            if (isKinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
            WrittenPose = (Transform.Position, Transform.Rotation);
        }
        b.Damping = (linearDamping, angularDamping);
        b.AffectedByGravity = useGravity;
        b.EnableCcd = continuousCollision && !isKinematic;
        b.Friction = friction;
        b.Restitution = restitution;
        b.SetActivationState(true);
    }

    internal void ClearPending() => PendingImpulse = PendingForce = PendingAngularImpulse = PendingTorque = Vector3.Zero;

    /// <summary>The velocities given before the body existed, handed over when it is made.</summary>
    internal (Vector3 Linear, Vector3 Angular) InitialVelocity => (velocity, angularVelocity);

    /// <summary>An object made active again starts at rest.</summary>
    internal void ForgetVelocity() => velocity = angularVelocity = Vector3.Zero;

    static float Share(float value) =>
        value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must lie between 0 and 1");
}
