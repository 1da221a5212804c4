using System.Numerics;
using Jitter2.Collision.Shapes;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Physics;

/// <summary>
/// A solid or trigger shape of an object. On its own the shape is static scenery that follows the object
/// when a script moves it; under a <see cref="RigidBody"/> (on the same object or a parent) it becomes part of
/// that body, keeping the place relative to it that it had when it joined. A trigger pushes nothing and
/// reports <see cref="Component.OnTriggerEnter"/> instead. Only colliders of active objects are in the world.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Reshape(); } }
    }

    /// <summary>Offset of the shape's middle from the object's origin, in the object's own axes and scale.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Reshape(); } }
    }

    /// <summary>The body this shape belongs to, or null for static scenery.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>The world it is registered with while its object is active.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>Registration number: orders pairs and tells a fresh registration from an old one.</summary>
    internal int Id { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The static body of a collider without a rigid body.</summary>
    internal Jitter2.Dynamics.RigidBody? OwnBody { get; set; }

    /// <summary>Where the own body was last put, to move it only when the object has moved.</summary>
    internal (Vector3 Position, Quaternion Rotation, Vector3 Scale) SyncedPose
    {
        get => syncedPose;
        set { syncedPose = value; SyncedStamp = Transform.WorldStamp; }
    }

    (Vector3 Position, Quaternion Rotation, Vector3 Scale) syncedPose;

    /// <summary>The transform's stamp when the own body was placed: unchanged means the object has not moved.</summary>
    internal long SyncedStamp { get; private set; }

    /// <summary>The shape for an object of this world scale, centred on the shape's own middle.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal sealed override void OnEnable() => GameObject.Scene.Physics.Add(this);

    protected internal sealed override void OnDisable() => World?.Remove(this);

    /// <summary>Geometry changed: the world makes the shape anew.</summary>
    protected void Reshape() => World?.Reshape(this);
}

/// <summary>A box of <see cref="Size"/> (full edge lengths, times the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a box needs edges longer than zero");
            size = value;
            Reshape();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(size * scale);
}
