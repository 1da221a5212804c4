/*
 * Holds a tree of named objects whose components receive lifecycle calls. The constructor ties an
 * object to the thread's running game and places it in a scene or under a parent. Adding a
 * component or changing activity then hands over to the runtime's Lifecycle, which calls the
 * scripts, but only once the scene is awake. Searches walk the tree downwards from an object, or
 * go through the scene manager for lookups by name or tag.
 */
namespace VexloBike.Platform.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a transform and the components that give it behaviour.
/// Objects made while a scene is being built wait for the scene's activation before their scripts wake.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;

    public GameObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("game objects exist only while a game runs");
        Runtime = runtime;
        if (parent is null) MoveToScene(runtime.Scenes.SceneForNewObjects);
        else Transform.SetParent(parent);
    }

    public GameObject(string name, GameObject parent) : this(name, parent.Transform) { }

    internal GameRuntime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene Scene { get; private set; } = null!;
    public bool IsDestroyed { get; private set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object exists and its scene is loaded: what scripts test before touching another screen.</summary>
    public bool IsLive => !IsDestroyed && Scene.IsLoaded;

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// Recurses up to the root, so one inactive ancestor makes the whole subtree inactive while
    /// each object keeps its own flag.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Must be read before the flag flips, since the later comparison needs the old state.
        // Under an inactive parent it is false before and after, so no script is called.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivityMayHaveChanged(wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'");
        component.GameObject = this;
        components.Add(component);
        // Runs after the component is in the list, so its Awake can already find itself and its
        // siblings. In a sleeping scene or on an inactive object it waits for activation.
        if (Scene.IsAwake && ActiveInHierarchy) Runtime.Lifecycle.Wake(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    /// <summary>
    /// Evaluated lazily over the live list: adding a component while looping over the result
    /// throws.
    /// </summary>
    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in SelfAndDescendants(includeInactive))
            if (obj.GetComponent<T>() is { } found) return found;
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SelfAndDescendants(includeInactive).SelectMany(o => o.GetComponents<T>());

    /// <summary>This object and everything under it, parents before children, in sibling order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants(bool includeInactive = true)
    {
        // Tests only the object's own flag, so a walk begun beneath an inactive ancestor still
        // yields objects.
        if (!includeInactive && !activeSelf) yield break;
        yield return this;
        // The copy lets the caller reparent or destroy children during the walk.
        foreach (var child in Transform.Children.ToArray())
            foreach (var d in child.GameObject.SelfAndDescendants(includeInactive))
                yield return d;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The first active object of that name in the loaded scenes (the active scene, then the kept objects).</summary>
    public static GameObject? Find(string name) =>
        GameRuntime.Require().Scenes.ActiveObjects().FirstOrDefault(o => o.Name == name);

    public static GameObject? FindWithTag(string tag) =>
        GameRuntime.Require().Scenes.ActiveObjects().FirstOrDefault(o => o.Tag == tag);

    /// <summary>
    /// Returns an array, so callers may destroy or deactivate the matches while looping.
    /// </summary>
    public static IEnumerable<GameObject> FindAllWithTag(string tag) =>
        GameRuntime.Require().Scenes.ActiveObjects().Where(o => o.Tag == tag).ToArray();

    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        // Takes effect before returning: OnDestroy runs children first, and each object is marked
        // destroyed only after its own components have heard it.
        obj.Runtime.Lifecycle.Destroy(obj);
    }

    /// <summary>Keeps the object (its whole root) alive when scenes change.</summary>
    public static void KeepAcrossScenes(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        root.MoveToScene(root.Runtime.Scenes.KeptScene);
    }

    internal void MoveToScene(Scene scene)
    {
        // Already in this scene: only a parentless object missing from the roots is added, and the
        // children are not visited.
        if (Scene == scene) { if (Transform.Parent is null && !scene.Roots.Contains(this)) scene.Roots.Add(this); return; }
        // Only parentless objects are listed as roots. Scene is still null during construction,
        // hence the null check.
        if (Transform.Parent is null) { Scene?.Roots.Remove(this); scene.Roots.Add(this); }
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// Callers pass the activity read before their change; equal values mean scripts hear nothing.
    /// </summary>
    internal void OnHierarchyActivityMayHaveChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive || !Scene.IsAwake) return;
        if (isActive) Runtime.Lifecycle.Activate(this);
        else Runtime.Lifecycle.Deactivate(this);
    }

    public override string ToString() => $"'{Name}'";
}
