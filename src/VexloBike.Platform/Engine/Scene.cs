using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Engine;

/// <summary>A loaded (or loading) scene: its root objects, its look and its physics world.</summary>
public sealed class Scene
{
    PhysicsWorld? physics;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Scripts in an awake scene get their lifecycle calls; a scene still being built waits.</summary>
    internal bool IsAwake { get; set; }

    public List<GameObject> Roots { get; } = new();
    public RenderSettings Render { get; } = new();

    /// <summary>The scene's physics world, made when the first body or collider asks for it.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
    internal PhysicsWorld? PhysicsIfAny => physics;

    public IEnumerable<GameObject> AllObjects() => Roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    public override string ToString() => $"scene \"{Name}\" ({BuildIndex})";
}

/// <summary>
/// Builds one scene: its steps run in order, all at once for a direct load and one per frame for an
/// asynchronous one, so the loading screen's progress grows as the scene takes shape.
/// </summary>
public sealed class SceneBuild
{
    readonly List<(string Label, Action Action)> steps = new();

    internal SceneBuild(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public RenderSettings Render => Scene.Render;

    public void Step(string label, Action action) => steps.Add((label, action));

    internal IReadOnlyList<(string Label, Action Action)> Steps => steps;
}

/// <summary>A scene of the game's catalogue: its name, build index and builder.</summary>
public sealed record SceneDefinition(string Name, Action<SceneBuild> Build);

/// <summary>
/// An asynchronous scene load. Progress grows to 0.9 while the builder's steps run and stays there while
/// activation is held back; once <see cref="AllowSceneActivation"/> is set the scene takes over and the
/// load is done.
/// </summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    /// <summary>When the load was asked for (a <see cref="System.Diagnostics.Stopwatch"/> timestamp), for load-time figures.</summary>
    public long StartedAt { get; } = System.Diagnostics.Stopwatch.GetTimestamp();
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
}
