using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Physics;

/// <summary>The rigid-body world of one scene, stepped at a fixed 1/100 s of game time.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt) { }
}

/// <summary>A solid or trigger shape of an object.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
