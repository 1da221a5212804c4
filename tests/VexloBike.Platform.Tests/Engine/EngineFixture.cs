/*
 * Gives engine tests a runtime they step by hand and a component that notes its lifecycle calls.
 * The constructor creates the runtime, starts collecting its errors and then loads the scene, so
 * errors raised during loading are caught as well. After that nothing moves until Frame or Advance
 * is called.
 */
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tests.Engine;

/// <summary>A bare run of the engine with a scene of the test's own, stepped at 60 frames a second.</summary>
internal sealed class EngineFixture : IDisposable
{
    readonly IDisposable listening;

    public EngineFixture(Action? build = null, string scene = "Test")
    {
        Runtime = new GameRuntime();
        // Takes errors of this runtime alone, so other runs in the same process do not mix in. The
        // lock guards the list should entries come from several threads.
        listening = Log.Listen(e => { if (e.Runtime == Runtime && e.Level == LogLevel.Error) lock (Errors) Errors.Add(e); });
        if (build is not null)
        {
            Runtime.Scenes.Register(scene, b => b.Step("objects", build));
            Runtime.Scenes.LoadNow(scene);
        }
    }

    public GameRuntime Runtime { get; }
    public List<LogEntry> Errors { get; } = new();
    public double Time => Runtime.Clock.Time;

    public void Frame() => Runtime.Frame(1.0 / 60.0);

    public void Advance(double seconds)
    {
        // Whole frames, rounded to the nearest: 0.9 s is 54 frames and 1.1 s is 66.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) Frame();
    }

    public void Dispose()
    {
        // Listening ends first, so errors logged while the runtime shuts down are not collected.
        listening.Dispose();
        Runtime.Dispose();
    }
}

/// <summary>Writes what the engine calls on it into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Can be set, so that several recorders write to one list and their order relative to each
    /// other shows.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "";

    void Note(string step) => Journal.Add($"{Label}.{step}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public int Fired;
    public void Fire() => Fired++;
    public void Boom() => throw new InvalidOperationException("boom");
}
