using System.Numerics;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Platform.Tests.Physics;

/// <summary>A running game with one empty scene to build physics set-ups in; any logged error fails the test.</summary>
internal sealed class PhysicsStage : IDisposable
{
    readonly List<LogEntry> errors = new();
    readonly IDisposable listening;

    public PhysicsStage()
    {
        Runtime = new GameRuntime();
        listening = Log.Listen(e => { if (e.Level == LogLevel.Error && e.Runtime == Runtime) lock (errors) errors.Add(e); });
        Runtime.Scenes.Register("Stage", _ => { });
        Runtime.Scenes.LoadNow("Stage");
    }

    public GameRuntime Runtime { get; }
    public PhysicsWorld World => Runtime.Scenes.Active.Physics;

    /// <summary>Plays frames of the given length (one physics step each by default).</summary>
    public void Run(double seconds, double frame = 0.01)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += frame) Runtime.Frame(frame);
    }

    /// <summary>A static box; the default is a 20 x 1 x 20 floor whose top is at y = 0.</summary>
    public GameObject Solid(string name, Vector3? position = null, Vector3? size = null)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position ?? new Vector3(0, -0.5f, 0);
        obj.AddComponent(new BoxCollider { Size = size ?? new Vector3(20, 1, 20) });
        return obj;
    }

    public GameObject Crate(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size ?? Vector3.One });
        obj.AddComponent(new RigidBody { Mass = mass });
        return obj;
    }

    public GameObject Volume(string name, string tag, Vector3 position, Vector3 size)
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return obj;
    }

    /// <summary>The errors logged so far, which then no longer fail the test.</summary>
    public LogEntry[] TakeErrors()
    {
        lock (errors)
        {
            var taken = errors.ToArray();
            errors.Clear();
            return taken;
        }
    }

    public void Dispose()
    {
        listening.Dispose();
        Runtime.Dispose();
        Assert.Empty(errors);
    }
}

/// <summary>Writes down every trigger entry its object hears.</summary>
internal sealed class TriggerLog : Component
{
    public List<(string Name, string Tag)> Entered { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add((other.GameObject.Name, other.GameObject.Tag));
}

/// <summary>Moves its object steadily each frame, as a track script would.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void Update() => Transform.Position += Velocity * GameTime.DeltaTime;
}
