using VexloBike.Platform.Input;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Engine;

/// <summary>
/// One run of the game: its scenes, clock, input, scripts and services. The host (the window or the test
/// harness) fills <see cref="Input"/> and calls <see cref="Frame"/> once per drawn frame. Scripts reach the
/// run through the static facades, which use the run of the calling thread.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    [ThreadStatic] static GameRuntime? current;

    /// <summary>At most this many physics steps per frame; a slower frame lets game time lag behind.</summary>
    public const int MaxFixedStepsPerFrame = 6;

    double fixedAccumulator;
    bool disposed;
    bool quitAfterFrame;
    bool quitSent;

    public GameRuntime()
    {
        if (current is not null) throw new InvalidOperationException("a game is already running on this thread");
        current = this;
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        TimedCalls = new TimedCalls(Clock);
        Routines = new Routines(Clock);
        Tweens = new TweenEngine(this);
        Scenes = new SceneManager(this);
        Pointers = new PointerEvents(this);
        Focus = new FocusNavigation(this);
    }

    public static GameRuntime? Current => current;

    public static GameRuntime Require() =>
        current ?? throw new InvalidOperationException("no game is running on this thread");

    public GameClock Clock { get; }

    /// <summary>
    /// An overlay that covers the whole game (an ad creative) and takes the back key while it shows: the
    /// game's scripts see no back press meanwhile. Null while the back key is the game's.
    /// </summary>
    public Component? BackKeyOwner { get; set; }
    public SceneManager Scenes { get; }
    public InputFrame Input { get; private set; } = new();
    public ServiceRegistry Services { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal TimedCalls TimedCalls { get; }
    internal Routines Routines { get; }
    internal TweenEngine Tweens { get; }
    internal PointerEvents Pointers { get; }
    internal FocusNavigation Focus { get; }

    /// <summary>The control the keyboard's and gamepad's focus is on, if any.</summary>
    public Widget? FocusedControl => Focus.Focused;

    /// <summary>Pending timed calls, for tests and diagnostics.</summary>
    public IEnumerable<(Component Owner, string Name, double Due)> PendingTimedCalls => TimedCalls.Snapshot();

    public int RunningRoutines => Routines.Count;

    /// <summary>
    /// The enabled components of a type in the loaded scenes, in the order they came on: a live list the
    /// engine keeps, so the window can ask for its renderers and lights every frame at no cost.
    /// </summary>
    public IReadOnlyList<T> Enabled<T>() where T : class => Lifecycle.EnabledOf<T>();

    /// <summary>
    /// One frame: input (pointer events, then the keyboard's focus and Esc), starts, fixed physics steps
    /// (each the controls' step, then the scripts', then the physics with its trigger events), Update, timed
    /// calls and routines, tweens, LateUpdate (cameras follow after physics), then a requested scene change.
    /// </summary>
    public void Frame(double realSeconds, InputFrame? input = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (input is not null) Input = input;
        Clock.BeginFrame(realSeconds);
        Pointers.Dispatch(Input);
        Focus.Update(Input);
        Lifecycle.RunPendingStarts();

        fixedAccumulator += Clock.DeltaTime;
        var steps = 0;
        while (fixedAccumulator >= GameClock.FixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= GameClock.FixedDeltaTime;
            steps++;
            ControlsStepping?.Invoke();
            FixedStepStarting?.Invoke();
            Lifecycle.RunFixedUpdates();
            Scenes.Active.PhysicsIfAny?.Step(GameClock.FixedDeltaTime);
            Lifecycle.RunPendingStarts();
            Clock.FixedStepCount++;
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = Math.Min(fixedAccumulator, GameClock.FixedDeltaTime);
        Clock.FixedStepProgress = (float)Math.Clamp(fixedAccumulator / GameClock.FixedDeltaTime, 0, 1);

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        TimedCalls.RunDue();
        Routines.ResumeReady();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        Scenes.ApplyRequests();
        EndOfFrame?.Invoke();
        // A script asked to quit: the scripts hear it before the host ends the run after this frame.
        if (quitAfterFrame) SendApplicationQuit();
    }

    /// <summary>
    /// Raised first in every physics step: the controls move on by the step here (a held pedal's rise, the
    /// steering wheel's return) and write the vehicles' inputs, so the step rides what the keys held in
    /// this frame and the ride follows the keys, not the frame rate.
    /// </summary>
    public event Action? ControlsStepping;

    /// <summary>
    /// Raised at the start of every physics step, after <see cref="ControlsStepping"/> and before any
    /// script's FixedUpdate: what sets a vehicle's inputs step by step (a replayed run) sets them here, and
    /// what records them reads them here, so every script of the step sees the same.
    /// </summary>
    public event Action? FixedStepStarting;

    /// <summary>Services that finish work on the game thread (analytics checks, simulated ad networks) hook in here.</summary>
    public event Action? EndOfFrame;

    /// <summary>The phone's pause and resume (the window minimised or back, an ad covering the game).</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var c in Lifecycle.EnabledComponents.ToArray())
            if (c.GameObject.IsLive) Lifecycle.Call(c, "OnApplicationPause", x => x.OnApplicationPause(paused));
    }

    /// <summary>
    /// The application is ending: once a run, every live script hears it. The end of a frame sends it when a
    /// script asked to quit; the host sends it when the player closes the window.
    /// </summary>
    /// <summary>A script has asked to quit; the scripts hear the quit at the end of this frame.</summary>
    internal void QuitAfterFrame() => quitAfterFrame = true;

    public void SendApplicationQuit()
    {
        if (quitSent) return;
        quitSent = true;
        foreach (var c in Lifecycle.EnabledComponents.ToArray())
            if (c.GameObject.IsLive) Lifecycle.Call(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var service in Services.All.OfType<IDisposable>().Reverse()) service.Dispose();
        Scenes.Active.PhysicsIfAny?.Dispose();
        Scenes.KeptScene.PhysicsIfAny?.Dispose();
        if (current == this) current = null;
    }
}

/// <summary>The run's services (store, downloads, ad networks, analytics), one per type.</summary>
public sealed class ServiceRegistry
{
    readonly List<object> services = new();

    public void Set<T>(T service) where T : class
    {
        services.RemoveAll(s => s is T);
        services.Add(service);
    }

    public T? Find<T>() where T : class
    {
        // Asked every frame by the window and the scripts: a plain walk, nothing allocated.
        for (var i = services.Count - 1; i >= 0; i--)
            if (services[i] is T found) return found;
        return null;
    }

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"the game has no {typeof(T).Name}");

    internal IEnumerable<object> All => services;
}
