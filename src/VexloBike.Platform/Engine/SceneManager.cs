using VexloBike.Platform.Diagnostics;

namespace VexloBike.Platform.Engine;

/// <summary>
/// The scene catalogue and loader. A direct load takes effect at the end of the frame that asked for it;
/// an asynchronous load builds one step a frame and activates once allowed. Loading replaces every object
/// except those kept across scenes.
/// </summary>
public sealed class SceneManager
{
    readonly GameRuntime runtime;
    readonly List<SceneDefinition> catalogue = new();
    string? requestedDirect;
    PendingLoad? pendingAsync;
    Scene? building;

    sealed class PendingLoad(SceneLoadOperation op, Scene scene, IReadOnlyList<(string Label, Action Action)> steps)
    {
        public SceneLoadOperation Op { get; } = op;
        public Scene Scene { get; } = scene;
        public IReadOnlyList<(string Label, Action Action)> Steps { get; } = steps;
        public int Done { get; set; }
    }

    internal SceneManager(GameRuntime runtime)
    {
        this.runtime = runtime;
        KeptScene = new Scene("KeptAcrossScenes", -1) { IsLoaded = true, IsAwake = true };
        Active = new Scene("Empty", -1) { IsLoaded = true, IsAwake = true };
    }

    public Scene Active { get; private set; }
    public Scene KeptScene { get; }
    public IReadOnlyList<SceneDefinition> Catalogue => catalogue;

    /// <summary>The asynchronous load under way, if any.</summary>
    public SceneLoadOperation? Loading => pendingAsync?.Op;

    /// <summary>Where an object made now belongs: the scene being built, else the active one.</summary>
    internal Scene SceneForNewObjects => building ?? Active;

    public void Register(string name, Action<SceneBuild> build)
    {
        if (catalogue.Any(d => d.Name == name)) throw new ArgumentException($"scene \"{name}\" is registered twice");
        catalogue.Add(new SceneDefinition(name, build));
    }

    public int BuildIndexOf(string name) => catalogue.FindIndex(d => d.Name == name);

    public string NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < catalogue.Count ? catalogue[buildIndex].Name : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has that build index");

    /// <summary>Loads a scene directly; it replaces the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        RequireKnown(name);
        requestedDirect = name;
    }

    public void Load(int buildIndex) => Load(NameOf(buildIndex));

    public SceneLoadOperation LoadAsync(string name)
    {
        var index = RequireKnown(name);
        var op = new SceneLoadOperation(name);
        var scene = new Scene(name, index);
        var build = new SceneBuild(scene);
        catalogue[index].Build(build);
        pendingAsync = new PendingLoad(op, scene, build.Steps);
        return op;
    }

    /// <summary>Loads a scene at once, now: for start-up and for tests that build scenes of their own.</summary>
    public void LoadNow(string name)
    {
        RequireKnown(name);
        SwitchTo(BuildWhole(name));
    }

    int RequireKnown(string name)
    {
        var index = BuildIndexOf(name);
        if (index < 0) throw new ArgumentException($"no scene named \"{name}\" is registered");
        return index;
    }

    /// <summary>The objects active in the hierarchy, parents first: inactive branches (the levels not played) are skipped whole.</summary>
    public IEnumerable<GameObject> ActiveObjects() =>
        Active.Roots.ToArray().Concat(KeptScene.Roots.ToArray()).SelectMany(r => r.SelfAndDescendants(includeInactive: false));

    /// <summary>Every object of the active scene and the kept objects, parents first.</summary>
    public IEnumerable<GameObject> LoadedObjects() => Active.AllObjects().Concat(KeptScene.AllObjects());

    /// <summary>End of frame: a direct load, or the next step of an asynchronous one.</summary>
    internal void ApplyRequests()
    {
        try { ApplyRequestsOrThrow(); }
        catch (Exception)
        {
            // Already logged with the scene and step; the current scene stays so the game goes on.
            if (pendingAsync is not null) { pendingAsync.Op.IsDone = true; pendingAsync = null; }
        }
    }

    void ApplyRequestsOrThrow()
    {
        if (requestedDirect is { } name)
        {
            requestedDirect = null;
            if (pendingAsync is not null) { pendingAsync.Op.IsDone = true; pendingAsync = null; }
            SwitchTo(BuildWhole(name));
            return;
        }
        if (pendingAsync is { } load)
        {
            if (load.Done < load.Steps.Count) RunStep(load.Scene, load.Steps[load.Done++]);
            load.Op.Progress = load.Steps.Count == 0 ? 0.9f : 0.9f * load.Done / load.Steps.Count;
            if (load.Done >= load.Steps.Count && load.Op.AllowSceneActivation)
            {
                pendingAsync = null;
                SwitchTo(load.Scene);
                load.Op.Progress = 1f;
                load.Op.IsDone = true;
            }
        }
    }

    Scene BuildWhole(string name)
    {
        var index = RequireKnown(name);
        var scene = new Scene(name, index);
        var build = new SceneBuild(scene);
        catalogue[index].Build(build);
        foreach (var step in build.Steps) RunStep(scene, step);
        return scene;
    }

    void RunStep(Scene scene, (string Label, Action Action) step)
    {
        building = scene;
        try { step.Action(); }
        catch (Exception e)
        {
            Log.Error($"building scene \"{scene.Name}\" failed at step \"{step.Label}\"", e);
            throw;
        }
        finally { building = null; }
    }

    void SwitchTo(Scene next)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray()) GameObject.Destroy(root);
        old.PhysicsIfAny?.Dispose();
        old.IsLoaded = false;
        old.IsAwake = false;
        runtime.Tweens.RemoveDead();
        Active = next;
        next.IsLoaded = true;
        next.IsAwake = true;
        foreach (var root in next.Roots.ToArray())
            if (root.ActiveInHierarchy && !root.IsDestroyed) runtime.Lifecycle.Activate(root);
        Log.Info($"scene \"{next.Name}\" loaded");
    }
}

/// <summary>Scene loading for scripts.</summary>
public static class SceneLoader
{
    static SceneManager Manager => GameRuntime.Require().Scenes;
    public static Scene Active => Manager.Active;
    public static void Load(string name) => Manager.Load(name);
    public static void Load(int buildIndex) => Manager.Load(buildIndex);
    public static SceneLoadOperation LoadAsync(string name) => Manager.LoadAsync(name);
}
