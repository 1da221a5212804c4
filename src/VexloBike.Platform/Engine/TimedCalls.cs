using System.Reflection;

namespace VexloBike.Platform.Engine;

/// <summary>
/// Calls of a component's method by name after a delay of game time. Names are checked when a call is armed,
/// so a misspelt name fails at once instead of silently never running. Pending calls die with their object
/// but outlive deactivation.
/// </summary>
internal sealed class TimedCalls(GameClock clock)
{
    sealed record Pending(Component Owner, string Name, MethodInfo Method, double Due, long Order)
    {
        public bool Cancelled { get; set; }
    }

    readonly List<Pending> pending = new();
    long nextOrder;

    public void Arm(Component owner, string name, float seconds)
    {
        var method = Resolve(owner, name);
        pending.Add(new Pending(owner, name, method, clock.Time + Math.Max(0, seconds), nextOrder++));
    }

    public static MethodInfo Resolve(Component owner, string name)
    {
        for (var type = owner.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null) return method;
        }
        throw new MissingMethodException($"timed call \"{name}\": {owner.GetType().Name} on '{owner.GameObject.Name}' has no parameterless method of that name");
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var p in pending)
            if (p.Owner == owner && (name is null || p.Name == name)) p.Cancelled = true;
        pending.RemoveAll(p => p.Cancelled);
    }

    public void CancelAllOn(GameObject obj)
    {
        foreach (var p in pending)
            if (p.Owner.GameObject == obj) p.Cancelled = true;
        pending.RemoveAll(p => p.Cancelled);
    }

    public bool IsPending(Component owner, string name) => pending.Any(p => p.Owner == owner && p.Name == name && !p.Cancelled);

    /// <summary>Runs every call that is due, earliest first; calls armed meanwhile wait for a later frame.</summary>
    public void RunDue()
    {
        var now = clock.Time;
        // Most frames have nothing due: find that out without sorting or allocating.
        var any = false;
        foreach (var p in pending)
            if (p.Due <= now) { any = true; break; }
        if (!any) return;
        due.Clear();
        foreach (var p in pending)
            if (p.Due <= now) due.Add(p);
        due.Sort(EarliestFirst);
        foreach (var p in due) pending.Remove(p);
        var calls = due.ToArray();
        due.Clear();
        foreach (var p in calls)
        {
            if (p.Cancelled || p.Owner.GameObject.IsDestroyed) continue;
            Lifecycle.Call(p.Owner, p.Name, owner => p.Method.Invoke(owner, null));
        }
    }

    static readonly Comparison<Pending> EarliestFirst = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);
    readonly List<Pending> due = new();

    public IEnumerable<(Component Owner, string Name, double Due)> Snapshot() => pending.Select(p => (p.Owner, p.Name, p.Due));
}
