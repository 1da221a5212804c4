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
    Func<bool>? waiting;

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

    internal bool ReadyToResume => !IsFinished && (waiting is null || waiting());

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(GameClock clock)
    {
        waiting = null;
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
                    var frame = clock.FrameCount;
                    waiting = () => clock.FrameCount > frame;
                    return;
                case WaitSeconds w:
                    var due = clock.Time + w.Seconds;
                    waiting = () => clock.Time >= due;
                    return;
                case WaitRealSeconds r:
                    var realDue = clock.UnscaledTime + r.Seconds;
                    waiting = () => clock.UnscaledTime >= realDue;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    waiting = u.Condition;
                    return;
                case IWaitable op:
                    if (op.IsDone) continue;
                    waiting = () => op.IsDone;
                    return;
                case Routine other:
                    if (other.IsFinished) continue;
                    waiting = () => other.IsFinished;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    var unknown = top.Current;
                    var frameNow = clock.FrameCount;
                    Diagnostics.Log.Warning($"routine {Name} on '{Owner.GameObject.Name}' yielded {unknown.GetType().Name}; waiting one frame");
                    waiting = () => clock.FrameCount > frameNow;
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
        foreach (var r in running.ToArray())
            if (r.ReadyToResume) r.Step(clock);
        running.RemoveAll(r => r.IsFinished);
    }
}
