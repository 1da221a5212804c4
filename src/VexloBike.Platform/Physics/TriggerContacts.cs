using Jitter2.Collision;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Physics;

/// <summary>
/// Finds the trigger volumes that began to overlap another collider during the last step and tells both
/// objects, once per entry. A pair counts only when at least one side belongs to a rigid body (dynamic or
/// kinematic): two pieces of static scenery never report each other, so a moving obstacle that must notice
/// scenery carries a kinematic body. Each side hears it on its collider's object and, when the collider sits
/// on a child, on the body's object too. The trigger's side is told first.
/// </summary>
internal sealed class TriggerContacts(PhysicsWorld world)
{
    HashSet<long> overlapping = new();
    HashSet<long> found = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    List<(Collider Trigger, Collider Other)> entered = new();
    List<(Collider Trigger, Collider Other)> telling = new();
    readonly List<Component> listeners = new();

    public void Update()
    {
        found.Clear();
        entered.Clear();
        // Every step: plain index loops, nothing allocated.
        var bodies = world.Bodies;
        for (var b = 0; b < bodies.Count; b++)
        {
            var colliders = bodies[b].AttachedColliders;
            for (var i = 0; i < colliders.Count; i++) Probe(colliders[i]);
        }
        (overlapping, found) = (found, overlapping);

        // The entries are told from a second list, so what scripts do meanwhile cannot disturb them.
        (telling, entered) = (entered, telling);
        foreach (var (trigger, other) in telling)
        {
            // A script told earlier in this step may have switched one of them off.
            if (trigger.Shape is null || other.Shape is null) continue;
            Tell(trigger, other);
            Tell(other, trigger);
        }
        telling.Clear();
    }

    void Probe(Collider c)
    {
        if (c.Shape is not { RigidBody: { } body } shape) return;
        shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        candidates.Clear();
        world.World.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (!world.TryGetCollider(proxy, out var other) || other.Shape is not { RigidBody: { } otherBody } otherShape) continue;
            if (otherBody == body || (!c.IsTrigger && !other.IsTrigger)) continue;
            var key = PairKey(c.Id, other.Id);
            if (found.Contains(key)) continue;
            if (!NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)) continue;
            found.Add(key);
            if (!overlapping.Contains(key)) entered.Add(c.IsTrigger ? (c, other) : (other, c));
        }
    }

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    void Tell(Collider self, Collider other)
    {
        Notify(self.GameObject, other);
        if (self.AttachedRigidBody is { } rb && rb.GameObject != self.GameObject) Notify(rb.GameObject, other);
    }

    void Notify(GameObject target, Collider other)
    {
        // A copy of the object's components (a handler may add or remove some), kept for reuse.
        listeners.Clear();
        listeners.AddRange(target.Components);
        foreach (var component in listeners)
        {
            if (target.IsDestroyed) break;
            if (!component.Awoken) continue;
            try { component.OnTriggerEnter(other); }
            catch (Exception e) { Lifecycle.ReportScriptException(component, "OnTriggerEnter", e); }
        }
        listeners.Clear();
    }
}
