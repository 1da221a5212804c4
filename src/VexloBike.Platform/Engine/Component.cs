using System.Collections;
using VexloBike.Platform.Physics;

namespace VexloBike.Platform.Engine;

/// <summary>
/// A piece of behaviour on a game object. The engine calls, in this order over its life: Awake when its
/// object first exists active; OnEnable each time it becomes active; Start once, before its first Update,
/// after every Awake of its scene; then every frame FixedUpdate (per physics step), Update and LateUpdate;
/// OnDisable when it stops being active; OnDestroy when its object goes.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledNow;

    /// <summary>A disabled component gets no frame calls, though its object stays active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Active, enabled, and its scene loaded.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && GameObject.IsLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>The application is about to end (it asked to quit, or its window was closed); called once a run.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the named parameterless method of this component after a delay of game time.</summary>
    public void Invoke(string methodName, float seconds) => GameObject.Runtime.TimedCalls.Arm(this, methodName, seconds);

    /// <summary>Cancels the pending timed calls of that name, or all of this component's when no name is given.</summary>
    public void CancelInvoke(string? methodName = null) => GameObject.Runtime.TimedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameObject.Runtime.TimedCalls.IsPending(this, methodName);

    public Routine StartRoutine(IEnumerator routine) => GameObject.Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by the named method of this component; it can be stopped by that name.</summary>
    public Routine StartRoutine(string methodName) => GameObject.Runtime.Routines.Start(this, methodName);

    public void StopRoutines(string methodName) => GameObject.Runtime.Routines.Stop(this, methodName);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => GameObject.Runtime.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
