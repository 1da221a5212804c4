using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using VexloBike.Platform.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace VexloBike.Platform.Physics;

/// <summary>
/// The rigid-body world of one scene, stepped at a fixed 1/100 s of game time. Each step: bodies and
/// scenery follow what scripts did to their transforms, the world advances (on this thread, in a repeatable
/// order, so the same inputs always end the same way), dynamic bodies write their poses back, and trigger
/// volumes that began to overlap tell both objects.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>A collapsed object (scaled to zero) keeps a sliver of a shape rather than none.</summary>
    const float MinimumScale = 1e-4f;

    readonly World world;
    readonly List<Collider> colliders = new();
    readonly List<RigidBody> bodies = new();
    readonly Dictionary<IDynamicTreeProxy, Collider> owners = new();
    readonly TriggerContacts triggers;
    readonly DynamicTree.RayCastFilterPre rayFilter;
    readonly DynamicTree.SweepCastFilterPre sweepFilter;
    JBody? raySkip;
    bool rayIncludeTriggers;
    int nextColliderId;
    bool sceneryMoved;
    bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World { SolveMode = SolveMode.Deterministic, Gravity = Gravity };
        world.BroadPhaseFilter = new SolidPairsOnly(owners);
        triggers = new TriggerContacts(this);
        rayFilter = AcceptForRay;
        sweepFilter = AcceptForRay;
    }

    public Scene Scene { get; }

    /// <summary>The simulation itself, for vehicle code that adds joints or reads contacts.</summary>
    internal World World => world;

    internal IReadOnlyList<RigidBody> Bodies => bodies;

    internal bool TryGetCollider(IDynamicTreeProxy proxy, out Collider collider) => owners.TryGetValue(proxy, out collider!);

    internal void Step(float dt)
    {
        if (disposed) return;
        FollowTransforms(dt);
        world.Step(dt, multiThread: false);
        WritePoses();
        triggers.Update();
    }

    /// <summary>
    /// The nearest solid shape along a ray, skipping the given body (a car's own chassis) and, unless asked,
    /// trigger volumes. A ray that starts inside a shape hits it at distance 0, facing back along the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, RigidBody? skip = null, bool includeTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (disposed || !(maxDistance > 0) || !(length > 0) || !float.IsFinite(length)) return false;
        var unit = direction / length;
        if (sceneryMoved) FollowScenery();

        raySkip = skip?.Body;
        rayIncludeTriggers = includeTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float distance;
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, unit, rayFilter, null, out proxy, out normal, out distance)
            : world.DynamicTree.RayCast(origin, unit, maxDistance, rayFilter, null, out proxy, out normal, out distance);
        raySkip = null;

        if (!found || proxy is null || !owners.TryGetValue(proxy, out var collider)) return false;
        var facing = normal == JVector.Zero ? -unit : (Vector3)normal;
        hit = new RaycastHit(origin + unit * distance, facing, distance, collider);
        return true;
    }

    /// <summary>
    /// The first solid shape a ball of that radius meets when swept along a ray, skipping the given body and
    /// trigger volumes: how far the ball gets (0 when it starts touching something), where it touches and the
    /// touched surface's normal, facing back towards the ball.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, RigidBody? skip = null)
    {
        hit = default;
        var length = direction.Length();
        if (disposed || !(maxDistance > 0) || !(radius > 0) || !(length > 0) || !float.IsFinite(length) || !float.IsFinite(maxDistance)) return false;
        var unit = direction / length;
        if (sceneryMoved) FollowScenery();

        raySkip = skip?.Body;
        rayIncludeTriggers = false;
        JVector from = origin;
        JVector along = unit;
        var found = world.DynamicTree.SweepCastSphere(radius, in from, in along, maxDistance, sweepFilter, null,
            out var proxy, out _, out var touched, out var normal, out var distance);
        raySkip = null;

        if (!found || proxy is null || !owners.TryGetValue(proxy, out var collider)) return false;
        var facing = (Vector3)normal;
        if (facing.LengthSquared() < 1e-8f) facing = -unit;
        else if (Vector3.Dot(facing, unit) > 0) facing = -facing;
        hit = new RaycastHit((Vector3)touched, Vector3.Normalize(facing), distance, collider);
        return true;
    }

    bool AcceptForRay(IDynamicTreeProxy proxy) =>
        owners.TryGetValue(proxy, out var c)
        && (rayIncludeTriggers || !c.IsTrigger)
        && (raySkip is null || c.Shape?.RigidBody != raySkip);

    // ---- registration (from the components' OnEnable and OnDisable) ----

    internal void Add(Collider c)
    {
        if (disposed || c.World is not null) return;
        c.World = this;
        c.Id = ++nextColliderId;
        colliders.Add(c);
        Attach(c);
    }

    internal void Remove(Collider c)
    {
        if (c.World != this) return;
        if (!disposed) Detach(c);
        colliders.Remove(c);
        c.World = null;
    }

    /// <summary>Makes the collider's shape anew after its size, offset, trigger flag or scale changed.</summary>
    internal void Reshape(Collider c)
    {
        if (disposed || c.World != this) return;
        Detach(c);
        Attach(c);
    }

    internal void Add(RigidBody rb)
    {
        if (disposed || rb.World is not null) return;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        rb.Body = body;
        rb.AwakeAtLastWrite = true;
        rb.World = this;
        bodies.Add(rb);
        rb.ApplySettings();
        if (!rb.IsKinematic)
        {
            var (linear, angular) = rb.InitialVelocity;
            body.Velocity = linear;
            body.AngularVelocity = angular;
        }
        rb.WrittenPose = (rb.Transform.Position, rb.Transform.Rotation);

        // Colliders already registered as scenery or under an outer body now belong to this one.
        foreach (var c in colliders.ToArray())
            if (c.Shape is not null && c.AttachedRigidBody != rb && NearestBody(c) == rb) Reshape(c);
        UpdateMass(rb);
    }

    internal void Remove(RigidBody rb)
    {
        if (rb.World != this) return;
        var attached = rb.AttachedColliders.ToArray();
        if (!disposed)
        {
            foreach (var c in attached) Detach(c);
            world.Remove(rb.Body!);
        }
        bodies.Remove(rb);
        rb.Body = null;
        rb.World = null;
        rb.ForgetVelocity();
        rb.ClearPending();
        // Colliders still active stay in the world, as scenery or under an outer body.
        foreach (var c in attached) if (c.World == this) Attach(c);
    }

    /// <summary>Spreads the body's mass over its solid shapes by their volume.</summary>
    internal void UpdateMass(RigidBody rb)
    {
        if (disposed || rb.Body is not { } body) return;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in rb.AttachedColliders)
        {
            if (c.IsTrigger || c.Shape is null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeVolume);
            inertia += shapeInertia;
            volume += shapeVolume;
        }
        if (volume > 0) body.SetMassInertia(inertia * (rb.Mass / volume), rb.Mass, false);
        else body.SetMassInertia(rb.Mass);
    }

    void Attach(Collider c)
    {
        // An object on its way out gets its collider's own OnDisable next.
        if (!c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroyed) return;
        var t = c.Transform;
        var scale = ScaleOf(t);
        RigidBodyShape shape;
        if (NearestBody(c) is { Body: { } body } owner)
        {
            shape = Offset(c.CreateShape(scale), c, owner);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetActivationState(true);
            c.AttachedRigidBody = owner;
            owner.AttachedColliders.Add(c);
            UpdateMass(owner);
        }
        else
        {
            shape = c.CreateShape(scale);
            var own = world.CreateRigidBody();
            own.MotionType = MotionType.Static;
            own.AddShape(shape, MassInertiaUpdateMode.Preserve);
            var (position, rotation) = ShapePose(c);
            own.Position = position;
            own.Orientation = rotation;
            own.Tag = c;
            c.OwnBody = own;
            c.SyncedPose = (t.Position, t.Rotation, t.LossyScale);
            sceneryMoved = true;
        }
        c.Shape = shape;
        owners[shape] = c;
    }

    void Detach(Collider c)
    {
        if (c.Shape is not { } shape) return;
        owners.Remove(shape);
        if (c.OwnBody is { } own)
        {
            world.Remove(own);
            c.OwnBody = null;
        }
        else if (c.AttachedRigidBody is { } owner)
        {
            owner.AttachedColliders.Remove(c);
            if (owner.Body is { } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                body.SetActivationState(true);
                UpdateMass(owner);
            }
        }
        c.AttachedRigidBody = null;
        c.Shape = null;
    }

    /// <summary>The closest rigid body of this world on the collider's object or above it.</summary>
    RigidBody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RigidBody>() is { World: var w } rb && w == this)
                return rb;
        return null;
    }

    /// <summary>Places a shape where its collider sits relative to the body it joins.</summary>
    static RigidBodyShape Offset(RigidBodyShape shape, Collider c, RigidBody owner)
    {
        Vector3 offset;
        var turn = Quaternion.Identity;
        if (c.GameObject == owner.GameObject) offset = c.Center * c.Transform.LossyScale;
        else
        {
            var toBody = Quaternion.Inverse(owner.Transform.Rotation);
            var (position, rotation) = ShapePose(c);
            offset = Vector3.Transform(position - owner.Transform.Position, toBody);
            turn = Quaternion.Normalize(toBody * rotation);
        }
        if (offset == Vector3.Zero && turn == Quaternion.Identity) return shape;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(turn));
    }

    /// <summary>World pose of the middle of a collider's shape.</summary>
    static (Vector3 Position, Quaternion Rotation) ShapePose(Collider c)
    {
        var t = c.Transform;
        var rotation = t.Rotation;
        return (t.Position + Vector3.Transform(c.Center * t.LossyScale, rotation), rotation);
    }

    static Vector3 ScaleOf(Transform t) => Vector3.Max(Vector3.Abs(t.LossyScale), new Vector3(MinimumScale));

    // ---- each step ----

    /// <summary>Before a step: bodies and scenery take up what scripts did to their transforms.</summary>
    void FollowTransforms(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic) DriveTowards(body, t.Position, t.Rotation, dt);
            else
            {
                if (t.WorldStamp != rb.WrittenStamp)
                {
                    var pose = (t.Position, t.Rotation);
                    if (pose != rb.WrittenPose)
                    {
                        body.Position = pose.Position;
                        body.Orientation = pose.Rotation;
                    }
                    rb.WrittenPose = pose;
                }
                ApplyPushes(rb, body, dt);
            }
            rb.ClearPending();
        }
        FollowScenery();
    }

    /// <summary>Static colliders whose object moved, turned or changed scale since they were last placed.</summary>
    void FollowScenery()
    {
        foreach (var c in colliders)
        {
            if (c.OwnBody is not { } own) continue;
            var t = c.Transform;
            if (t.WorldStamp == c.SyncedStamp) continue;
            var pose = (t.Position, t.Rotation, t.LossyScale);
            if (pose == c.SyncedPose) { c.SyncedPose = pose; continue; }
            if (pose.LossyScale != c.SyncedPose.Scale) { Reshape(c); continue; }
            var (position, rotation) = ShapePose(c);
            // Each of the two puts the shape anew in the broad phase, every step for a spinning coin: only
            // what changed is set (a coin only turns).
            if ((Vector3)own.Position != position) own.Position = position;
            if ((Quaternion)own.Orientation != rotation) own.Orientation = rotation;
            c.SyncedPose = pose;
        }
        sceneryMoved = false;
    }

    /// <summary>A kinematic body gets the velocity that carries it to its transform in one step, so it pushes.</summary>
    static void DriveTowards(JBody body, Vector3 position, Quaternion rotation, float dt)
    {
        body.Velocity = (position - (Vector3)body.Position) / dt;
        var turn = rotation * Quaternion.Conjugate(body.Orientation);
        if (turn.W < 0) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sin = axis.Length();
        body.AngularVelocity = sin < 1e-9f ? Vector3.Zero : axis / sin * (2f * MathF.Atan2(sin, turn.W) / dt);
    }

    /// <summary>Gathered forces and impulses change the velocities now, so they act in this very step.</summary>
    static void ApplyPushes(RigidBody rb, JBody body, float dt)
    {
        var linear = rb.PendingImpulse + rb.PendingForce * dt;
        var angular = rb.PendingAngularImpulse + rb.PendingTorque * dt;
        if (linear == Vector3.Zero && angular == Vector3.Zero) return;
        if (linear != Vector3.Zero) body.ApplyImpulse(linear);
        if (angular != Vector3.Zero)
        {
            // Through the inverse inertia in the body's own axes.
            var orientation = body.Orientation;
            JVector local = JVector.ConjugatedTransform(angular, orientation);
            local = JVector.Transform(local, body.InverseInertia);
            body.AngularVelocity += JVector.Transform(local, orientation);
        }
        body.SetActivationState(true);
    }

    /// <summary>After a step: dynamic bodies put their objects where they now are.</summary>
    void WritePoses()
    {
        foreach (var rb in bodies)
        {
            // A body asleep since the step before has not moved: its object keeps its pose.
            if (rb.IsKinematic || rb.Body is not { } body) continue;
            var awake = body.IsActive;
            if (!awake && !rb.AwakeAtLastWrite) continue;
            rb.AwakeAtLastWrite = awake;
            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.WrittenPose = (t.Position, t.Rotation);
        }
    }

    /// <summary>The scene is gone: frees the simulation and lets go of every component.</summary>
    internal void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var rb in bodies) { rb.Body = null; rb.World = null; rb.AttachedColliders.Clear(); }
        foreach (var c in colliders) { c.Shape = null; c.OwnBody = null; c.AttachedRigidBody = null; c.World = null; }
        bodies.Clear();
        colliders.Clear();
        owners.Clear();
        world.Dispose();
    }

    /// <summary>Trigger shapes make no contacts: they only report overlaps.</summary>
    sealed class SolidPairsOnly(Dictionary<IDynamicTreeProxy, Collider> owners) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        bool IsTrigger(IDynamicTreeProxy proxy) => owners.TryGetValue(proxy, out var c) && c.IsTrigger;
    }
}
