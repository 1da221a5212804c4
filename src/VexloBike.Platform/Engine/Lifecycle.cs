namespace VexloBike.Platform.Engine;

/// <summary>
/// Calls the scripts' lifecycle steps and keeps the list of enabled components that get frame calls.
/// An exception from a script is logged with its component, object and scene, and the game goes on.
/// </summary>
internal sealed class Lifecycle(GameRuntime runtime)
{
    readonly List<Component> enabled = new();
    readonly List<Component> pendingStart = new();
    Component[] snapshot = Array.Empty<Component>();
    bool snapshotStale = true;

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
        // The object's own flag is already off here, so walk everything: components that were not enabled stay as they are.
        foreach (var o in obj.SelfAndDescendants(includeInactive: true).ToArray())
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
        snapshotStale = true;
        Call(c, "OnEnable", static x => x.OnEnable());
        if (!c.Started && !pendingStart.Contains(c)) pendingStart.Add(c);
    }

    void DisableNow(Component c)
    {
        if (!c.IsEnabledNow) return;
        c.IsEnabledNow = false;
        enabled.Remove(c);
        snapshotStale = true;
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

    public void ForEachEnabled(string step, Action<Component> call)
    {
        if (snapshotStale) { snapshot = enabled.ToArray(); snapshotStale = false; }
        foreach (var c in snapshot)
        {
            if (!c.IsEnabledNow || !c.Started || !c.GameObject.IsLive) continue;
            Call(c, step, call);
        }
    }

    public IEnumerable<Component> EnabledComponents => enabled;

    /// <summary>Runs one script step, logging instead of letting its exception end the frame.</summary>
    public static void Call(Component c, string step, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportScriptException(c, step, e); }
    }

    public static void ReportScriptException(Component c, string step, Exception e) =>
        Diagnostics.Log.Error($"script exception in {c.GetType().Name}.{step} on '{c.GameObject?.Name}' in scene '{c.GameObject?.Scene?.Name}'", e);
}
