namespace VexloBike.Platform.Engine;

/// <summary>
/// Calls the scripts' lifecycle steps and keeps the list of enabled components that get frame calls.
/// An exception from a script is logged with its component, object and scene, and the game goes on.
/// </summary>
internal sealed class Lifecycle(GameRuntime runtime)
{
    readonly List<Component> enabled = new();
    readonly List<Component> pendingStart = new();
    // Only scripts that have a step of that kind are called for it: most components (renderers,
    // colliders, widgets) have no frame code at all.
    readonly FrameList fixedUpdates = new(FrameStep.FixedUpdate);
    readonly FrameList updates = new(FrameStep.Update);
    readonly FrameList lateUpdates = new(FrameStep.LateUpdate);
    // Enabled components of the types someone asks for by type (vehicles, cameras), kept as they change.
    readonly List<(Type Type, System.Collections.IList List)> byType = new();

    /// <summary>Awake and OnEnable for one component added to an active, awake object.</summary>
    public void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, "Awake", static x => x.Awake());
        }
        if (c.Enabled && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed) EnableNow(c);
    }

    /// <summary>An object (and its subtree) became active in the hierarchy of an awake scene.</summary>
    public void Activate(GameObject obj)
    {
        foreach (var o in obj.SelfAndDescendants(includeInactive: false).ToArray())
            foreach (var c in o.Components.ToArray())
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy) break;
                Wake(c);
            }
    }

    public void Deactivate(GameObject obj)
    {
        // The object itself may already be flagged inactive; what was active under it goes with it.
        var subtree = obj.Transform.Children.SelectMany(c => c.GameObject.SelfAndDescendants(includeInactive: false)).Prepend(obj);
        foreach (var o in subtree.ToArray())
        {
            runtime.Routines.StopAllOn(o);
            foreach (var c in o.Components.ToArray()) DisableNow(c);
        }
    }

    public void EnabledChanged(Component c)
    {
        if (!c.GameObject.Scene.IsAwake || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else DisableNow(c);
    }

    public void Destroy(GameObject obj)
    {
        var all = obj.SelfAndDescendants().ToArray();
        if (obj.Scene.IsAwake && obj.ActiveInHierarchy) Deactivate(obj);
        foreach (var o in all.Reverse())
        {
            foreach (var c in o.Components.ToArray())
                if (c.Awoken) Call(c, "OnDestroy", static x => x.OnDestroy());
            o.MarkDestroyed();
            runtime.TimedCalls.CancelAllOn(o);
            runtime.Routines.StopAllOn(o);
        }
        obj.Transform.DetachForDestroy();
        obj.Scene.Roots.Remove(obj);
    }

    void EnableNow(Component c)
    {
        if (c.IsEnabledNow) return;
        c.IsEnabledNow = true;
        enabled.Add(c);
        fixedUpdates.Add(c);
        updates.Add(c);
        lateUpdates.Add(c);
        foreach (var (type, list) in byType) if (type.IsInstanceOfType(c)) list.Add(c);
        Call(c, "OnEnable", static x => x.OnEnable());
        if (!c.Started && !pendingStart.Contains(c)) pendingStart.Add(c);
    }

    void DisableNow(Component c)
    {
        if (!c.IsEnabledNow) return;
        c.IsEnabledNow = false;
        enabled.Remove(c);
        fixedUpdates.Remove(c);
        updates.Remove(c);
        lateUpdates.Remove(c);
        foreach (var (type, list) in byType) if (type.IsInstanceOfType(c)) list.Remove(c);
        Call(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Start for every enabled component that has not started yet.</summary>
    public void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || !c.IsEnabledNow || !c.GameObject.IsLive) continue;
                c.Started = true;
                Call(c, "Start", static x => x.Start());
            }
        }
    }

    public void RunFixedUpdates() => fixedUpdates.Run();
    public void RunUpdates() => updates.Run();
    public void RunLateUpdates() => lateUpdates.Run();

    public IEnumerable<Component> EnabledComponents => enabled;

    /// <summary>The enabled components of a type, in the order they were enabled: a live list, nothing allocated per ask.</summary>
    public IReadOnlyList<T> EnabledOf<T>() where T : class
    {
        foreach (var (type, list) in byType)
            if (type == typeof(T)) return (List<T>)list;
        var made = new List<T>();
        foreach (var c in enabled) if (c is T t) made.Add(t);
        byType.Add((typeof(T), made));
        return made;
    }

    /// <summary>Runs one script step, logging instead of letting its exception end the frame.</summary>
    public static void Call(Component c, string step, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportScriptException(c, step, e); }
    }

    public static void ReportScriptException(Component c, string step, Exception e) =>
        Diagnostics.Log.Error($"script exception in {c.GetType().Name}.{step} on '{c.GameObject?.Name}' in scene '{c.GameObject?.Scene?.Name}'", e);
}

internal enum FrameStep { FixedUpdate, Update, LateUpdate }

/// <summary>
/// The enabled components whose type has code for one frame step, in the order they were enabled. A step
/// runs over a copy taken when the list last changed, so scripts may switch others on and off meanwhile.
/// </summary>
internal sealed class FrameList(FrameStep step)
{
    static readonly Dictionary<(Type, FrameStep), bool> HasStep = new();

    readonly List<Component> members = new();
    Component[] snapshot = Array.Empty<Component>();
    bool stale;

    public void Add(Component c)
    {
        if (!Overrides(c.GetType(), step)) return;
        members.Add(c);
        stale = true;
    }

    public void Remove(Component c)
    {
        if (members.Remove(c)) stale = true;
    }

    public void Run()
    {
        if (stale) { snapshot = members.ToArray(); stale = false; }
        foreach (var c in snapshot)
        {
            if (!c.IsEnabledNow || !c.Started || !c.GameObject.IsLive) continue;
            try
            {
                switch (step)
                {
                    case FrameStep.FixedUpdate: c.FixedUpdate(); break;
                    case FrameStep.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Lifecycle.ReportScriptException(c, StepName, e); }
        }
    }

    string StepName => step switch { FrameStep.FixedUpdate => "FixedUpdate", FrameStep.Update => "Update", _ => "LateUpdate" };

    /// <summary>Whether the component type has its own code for the step (looked up once a type).</summary>
    static bool Overrides(Type type, FrameStep step)
    {
        lock (HasStep)
        {
            if (HasStep.TryGetValue((type, step), out var known)) return known;
            var name = step.ToString();
            var method = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            var has = method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
            HasStep[(type, step)] = has;
            return has;
        }
    }
}
