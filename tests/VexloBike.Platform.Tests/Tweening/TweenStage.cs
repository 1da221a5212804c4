/*
 * Gives tween tests a GameRuntime with the scene "Stage" loaded and a second one, "Elsewhere", to
 * switch to. Make adds objects, Run advances time and Lines returns what the runtime logged since
 * construction.
 */
using System.Numerics;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tests.Tweening;

/// <summary>A running game with one empty scene loaded, driven at 60 frames a second.</summary>
sealed class TweenStage : IDisposable
{
    readonly List<LogEntry> log = new();
    readonly IDisposable listening;

    public TweenStage()
    {
        Runtime = new GameRuntime();
        Runtime.Scenes.Register("Stage", build => build.Step("nothing yet", () => { }));
        Runtime.Scenes.Register("Elsewhere", build => build.Step("nothing yet", () => { }));
        Runtime.Scenes.LoadNow("Stage");
        // The listener also hears other runtimes, such as those of tests running in parallel, so
        // entries are filtered by runtime and the list is locked.
        listening = Log.Listen(entry => { if (entry.Runtime == Runtime) lock (log) log.Add(entry); });
    }

    public GameRuntime Runtime { get; }

    public GameObject Make(string name, Vector3 position = default, GameObject? parent = null)
    {
        var obj = parent is null ? new GameObject(name) : new GameObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>Real seconds, as whole frames of 1/60 s.</summary>
    public void Run(double seconds)
    {
        // Rounding keeps a product that falls just under a whole number from losing a frame; 0.25
        // s gives 15 frames.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) Runtime.Frame(1 / 60.0);
    }

    public IReadOnlyList<string> Lines(LogLevel level)
    {
        lock (log) return log.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public void Dispose()
    {
        // Listening ends first, so nothing logged during the runtime's shutdown is recorded.
        listening.Dispose();
        Runtime.Dispose();
    }
}
