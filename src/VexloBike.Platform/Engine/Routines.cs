using System.Collections;
using System.Reflection;

namespace VexloBike.Platform.Engine;

/// <summary>Something a routine can wait on until it reports done (a download, a scene load).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Yielded by a routine: resume after this many seconds of game time.</summary>
public sealed record WaitSeconds(float Seconds);

/// <summary>Yielded by a routine: resume after this many real seconds, whatever the time scale.</summary>
public sealed record WaitRealSeconds(float Seconds);

/// <summary>Yielded by a routine: resume once the condition holds (checked once a frame).</summary>
public sealed record WaitUntil(Func<bool> Condition);

/// <summary>
/// A resumable routine of a component. It yields null (next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, anything <see cref="IWaitable"/>, another
/// <see cref="Routine"/> or a nested enumerator. It ends with its object's deactivation or destruction.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    // What the routine waits for, kept as plain values: a routine that yields every frame allocates nothing.
    enum Wait { None, Frame, GameTime, RealTime, Condition, Operation, OtherRoutine }
    Wait wait;
    long waitFrame;
    double waitUntil;
    object? waitOn;
    GameClock? waitClock;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsFinished { get; private set; }

    public void Stop() => IsFinished = true;

    internal bool ReadyToResume => !IsFinished && wait switch
    {
        Wait.None => true,
        Wait.Frame => waitClock!.FrameCount > waitFrame,
        Wait.GameTime => waitClock!.Time >= waitUntil,
        Wait.RealTime => waitClock!.UnscaledTime >= waitUntil,
        Wait.Condition => ((Func<bool>)waitOn!)(),
        Wait.Operation => ((IWaitable)waitOn!).IsDone,
        _ => ((Routine)waitOn!).IsFinished,
    };

    void WaitFor(Wait kind, GameClock clock, long frame = 0, double until = 0, object? on = null)
    {
        wait = kind;
        waitClock = clock;
        waitFrame = frame;
        waitUntil = until;
        waitOn = on;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(GameClock clock)
    {
        wait = Wait.None;
        waitOn = null;
        while (!IsFinished)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Lifecycle.ReportScriptException(Owner, $"routine {Name ?? top.GetType().Name}", e);
                IsFinished = true;
                return;
            }
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) IsFinished = true;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitFor(Wait.Frame, clock, frame: clock.FrameCount);
                    return;
                case WaitSeconds w:
                    WaitFor(Wait.GameTime, clock, until: clock.Time + w.Seconds);
                    return;
                case WaitRealSeconds r:
                    WaitFor(Wait.RealTime, clock, until: clock.UnscaledTime + r.Seconds);
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    WaitFor(Wait.Condition, clock, on: u.Condition);
                    return;
                case IWaitable op:
                    if (op.IsDone) continue;
                    WaitFor(Wait.Operation, clock, on: op);
                    return;
                case Routine other:
                    if (other.IsFinished) continue;
                    WaitFor(Wait.OtherRoutine, clock, on: other);
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    var unknown = top.Current;
                    Diagnostics.Log.Warning($"routine {Name} on '{Owner.GameObject.Name}' yielded {unknown.GetType().Name}; waiting one frame");
                    WaitFor(Wait.Frame, clock, frame: clock.FrameCount);
                    return;
            }
        }
    }
}

internal sealed class Routines(GameClock clock)
{
    readonly List<Routine> running = new();

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.GameObject.ActiveInHierarchy || owner.GameObject.IsDestroyed)
        {
            Diagnostics.Log.Warning($"routine {name} not started: '{owner.GameObject.Name}' is inactive");
            routine.Stop();
            return routine;
        }
        running.Add(routine);
        routine.Step(clock);
        return routine;
    }

    public Routine Start(Component owner, string methodName)
    {
        MethodInfo? method = null;
        for (var type = owner.GetType(); type is not null && method is null && type != typeof(Component); type = type.BaseType)
            method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new MissingMethodException($"routine \"{methodName}\": {owner.GetType().Name} on '{owner.GameObject.Name}' has no parameterless routine of that name");
        return Start(owner, (IEnumerator)method.Invoke(owner, null)!, methodName);
    }

    public void Stop(Component owner, string name)
    {
        foreach (var r in running) if (r.Owner == owner && r.Name == name) r.Stop();
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.Stop();
    }

    public void StopAllOn(GameObject obj)
    {
        foreach (var r in running) if (r.Owner.GameObject == obj) r.Stop();
    }

    public int Count => running.Count(r => !r.IsFinished);

    /// <summary>Resumes each routine whose wait is over; a routine started this frame waits for the next.</summary>
    public void ResumeReady()
    {
        if (running.Count == 0) return;
        // Routines started while these run wait for the next frame; the copy is kept for reuse.
        resuming.AddRange(running);
        foreach (var r in resuming)
            if (r.ReadyToResume) r.Step(clock);
        resuming.Clear();
        running.RemoveAll(static r => r.IsFinished);
    }

    readonly List<Routine> resuming = new();
}
