using VexloBike.Game.Level.Pilot;
using System.Numerics;
using System.Text;
using VexloBike.Game;
using VexloBike.Platform.Ads;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Notifications;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;
using VexloBike.Platform.Web;

namespace VexloBike.Testing;

/// <summary>
/// Plays the game headless on a manual clock, the way a player would: it advances frames, clicks and holds
/// controls through the same pointer events a finger makes, and presses back. Any script exception logged
/// during the run fails the step that saw it.
/// </summary>
public sealed partial class GameHarness : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    public const string ConfigAddress = "https://config.harness.test/AdsetupXML.xml";
    static readonly Vector2 Screen = new(1280, 720);

    readonly bool ownsDataDir;
    readonly bool recording;
    readonly IDisposable logSubscription;
    readonly List<LogEntry> log = new();
    readonly List<string> scriptFailures = new();
    readonly Dictionary<string, byte[]> served = new();
    readonly List<AnalyticsEvent> analyticsEvents = new();
    readonly List<ShownAd> shownAds = new();
    readonly List<string> openedLinks = new();
    readonly List<ShareIntent> shares = new();
    readonly HashSet<Key> keysHeld = new();
    readonly List<Touch> pendingTouches = new();
    readonly Dictionary<int, Vector2> keptFingers = new();
    readonly List<string> pressed = new();
    int nextFinger = 1;
    bool disposed;

    GameHarness(HarnessOptions options)
    {
        ownsDataDir = options.DataDir is null;
        recording = options.Record;
        DataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "vexlo-harness-" + Guid.NewGuid().ToString("N"));
        GameStatics.Reset();
        if (options.DiskFull) FullDisks.Fill(DataDir);
        // A test that failed half-way may have left its run open on this thread; it must not sink the next one.
        GameRuntime.Current?.Dispose();
        Runtime = new GameRuntime();
        logSubscription = Platform.Diagnostics.Log.Listen(OnLog);
        try { Start(options); }
        catch
        {
            // A boot that fails must not leave its run behind on the test thread.
            logSubscription.Dispose();
            Runtime.Dispose();
            FullDisks.Free(DataDir);
            throw;
        }
    }

    void Start(HarnessOptions options)
    {

        foreach (var (url, body) in options.Served ?? new Dictionary<string, byte[]>()) served[url] = body;
        if (options.ConfigXml is not null) served[ConfigAddress] = Encoding.UTF8.GetBytes(options.ConfigXml);
        var startOptions = new GameStartOptions
        {
            DataDir = DataDir,
            ConfigUrl = options.Offline ? options.ConfigUrl : options.ConfigUrl ?? ConfigAddress,
            Online = options.Online,
            UseNetwork = !options.Offline,
        };
        GameSetup.Install(Runtime, startOptions, new WebSettings { TimeoutSeconds = options.DownloadTimeoutSeconds },
            new AdNetworkSettings { PrimaryFillRate = options.PrimaryFill, SecondaryFillRate = options.SecondaryFill, LoadSeconds = options.AdLoadSeconds });
        Web.Responder = Respond;
        Runtime.Services.Set(options.Devices);
        if (recording)
        {
            Analytics.Primary.Sent += analyticsEvents.Add;
            Analytics.Secondary.Sent += analyticsEvents.Add;
            Runtime.Services.Get<AdSimulator>().Showing += shownAds.Add;
            Runtime.Services.Get<LinkOpener>().Opened += openedLinks.Add;
            Runtime.Services.Get<Sharing>().Shared += shares.Add;
            if (Runtime.Services.Find<ButtonPresses>() is { } presses) presses.Clicked += b => pressed.Add(b.GameObject.Name);
        }
        options.Setup?.Invoke(Runtime);
        if (options.StartScene is { } start) Runtime.Scenes.LoadNow(start);
        else GameSetup.Start(Runtime);
        ThrowOnScriptFailures("boot");
    }

    public static GameHarness Boot(HarnessOptions? options = null) => new(options ?? new HarnessOptions());

    public GameRuntime Runtime { get; }
    public string DataDir { get; }
    public KeyValueStore Store => Runtime.Services.Get<KeyValueStore>();
    public WebClient Web => Runtime.Services.Get<WebClient>();

    /// <summary>The active scene's name.</summary>
    public string Scene => Runtime.Scenes.Active.Name;

    /// <summary>Every log line this run wrote (none when not recording).</summary>
    public IReadOnlyList<LogEntry> Log => log;

    /// <summary>Every analytics event of the run, both services, in the order sent (none when not recording).</summary>
    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents => analyticsEvents;

    public AnalyticsHub Analytics => Runtime.Services.Get<AnalyticsHub>();

    /// <summary>Every ad shown in this run, with how it ended (none when not recording).</summary>
    public IReadOnlyList<ShownAd> ShownAds => shownAds;

    /// <summary>Every link the game opened (refused ones are not here; none when not recording).</summary>
    public IReadOnlyList<string> OpenedLinks => openedLinks;

    /// <summary>Every share the device took (none when not recording).</summary>
    public IReadOnlyList<ShareIntent> Shares => shares;

    /// <summary>The device's local notifications (pending and shown) and its calendar clock.</summary>
    public LocalNotifications Notifications => Runtime.Services.Get<LocalNotifications>();
    public WallClock WallClock => Runtime.Services.Get<WallClock>();

    /// <summary>Whether the game has asked to quit.</summary>
    public bool QuitRequested => Runtime.Services.Get<AppInfo>().QuitRequested;

    /// <summary>
    /// Runs frames, pausing a little real time between them, until the condition holds or the real time runs
    /// out: for waits on real downloads (a server that never answers, a time-out).
    /// </summary>
    public bool WaitUntilReal(Func<bool> condition, double realSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Frame();
            Thread.Sleep(5);
        }
        return condition();
    }

    /// <summary>
    /// The real length of each frame by its number, when frames are not all 1/60 s (a slow machine, a
    /// fast one, an uneven one); null for 1/60 s.
    /// </summary>
    public Func<long, double>? FrameLengths { get; set; }

    /// <summary>
    /// Whether the disk holding the data folder is full: while it is, every write the game makes there (the
    /// store, ghosts, the saved configuration) fails as on a full disk, until it is set back.
    /// </summary>
    public bool DiskFull
    {
        get => FullDisks.Holds(DataDir);
        set
        {
            if (value) FullDisks.Fill(DataDir);
            else FullDisks.Free(DataDir);
        }
    }

    /// <summary>The run's save problems: what the game has told the player is not saved, and why.</summary>
    public SaveProblems SaveProblems => Runtime.Services.Get<SaveProblems>();

    /// <summary>Game time in seconds.</summary>
    public double Time => Runtime.Clock.Time;

    /// <summary>Makes the scripted server answer an address (pictures named by the configuration).</summary>
    public void Serve(string url, byte[] body) => served[url] = body;

    /// <summary>Runs frames of 1/60 s for this many real seconds.</summary>
    public void Advance(double seconds)
    {
        var frames = (int)Math.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds or the time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i <= frames; i++)
        {
            if (condition()) return true;
            if (i < frames) Frame();
        }
        return false;
    }

    /// <summary>One frame with the input the harness holds now.</summary>
    public void Frame() => Frame(input => { });

    /// <summary>One frame with the input the harness holds now, plus what <paramref name="extra"/> adds (tilt, a gamepad).</summary>
    public void Frame(Action<InputFrame> extra)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var input = new InputFrame { ScreenSize = Screen };
        input.Touches.AddRange(pendingTouches);
        pendingTouches.Clear();
        foreach (var (finger, at) in keptFingers)
            if (!input.Touches.Exists(t => t.FingerId == finger)) input.Touches.Add(new Touch(finger, TouchPhase.Stationary, at, Vector2.Zero));
        foreach (var key in keysHeld) input.KeysHeld.Add(key);
        extra(input);
        Runtime.Frame(FrameLengths?.Invoke(Runtime.Clock.FrameCount + 1) ?? FrameSeconds, input);
        ThrowOnScriptFailures($"frame {Runtime.Clock.FrameCount} in scene \"{Scene}\"");
    }

    /// <summary>
    /// The named object: the active scene first, then the kept objects; "parent/child" picks among objects
    /// that share a name. Active objects win over inactive ones of the same name.
    /// </summary>
    public GameObject? Find(string name)
    {
        var parts = name.Split('/');
        bool Matches(GameObject o)
        {
            if (o.IsDestroyed || o.Name != parts[^1]) return false;
            var t = o.Transform.Parent;
            for (var i = parts.Length - 2; i >= 0; i--, t = t.Parent)
                if (t is null || t.GameObject.Name != parts[i]) return false;
            return true;
        }
        foreach (var scene in new[] { Runtime.Scenes.Active, Runtime.Scenes.KeptScene })
        {
            var found = scene.AllObjects().Where(Matches).ToArray();
            if (found.Length > 0) return found.FirstOrDefault(o => o.ActiveInHierarchy) ?? found[0];
        }
        return null;
    }

    public GameObject Require(string name) =>
        Find(name) ?? throw new HarnessException($"no object named '{name}' in scene \"{Scene}\" or among the kept objects");

    public bool IsActive(string name) => Find(name) is { ActiveInHierarchy: true };

    /// <summary>The text the named object shows (its own text widget or its first child's).</summary>
    public string Text(string name)
    {
        var obj = Require(name);
        var text = obj.GetComponent<Text>() ?? obj.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new HarnessException($"'{name}' shows no text");
        return text.Value;
    }

    /// <summary>Taps the named button: finger down on its centre this frame, up the next.</summary>
    public void Click(string name)
    {
        var button = RequireTappable(name);
        var finger = nextFinger++;
        var at = ScreenPoint(button);
        pendingTouches.Add(new Touch(finger, TouchPhase.Began, at, Vector2.Zero));
        Frame();
        pendingTouches.Add(new Touch(finger, TouchPhase.Ended, at, Vector2.Zero));
        Frame();
    }

    /// <summary>Taps the named control even where it takes no taps now (a locked level), as a finger can.</summary>
    public void Tap(string name)
    {
        var widget = RequireTappable(name, evenIfLocked: true);
        var finger = nextFinger++;
        var at = ScreenPoint(widget);
        pendingTouches.Add(new Touch(finger, TouchPhase.Began, at, Vector2.Zero));
        Frame();
        pendingTouches.Add(new Touch(finger, TouchPhase.Ended, at, Vector2.Zero));
        Frame();
    }

    /// <summary>Keeps a finger on the named control for this many seconds, then lifts it.</summary>
    public void Hold(string name, double seconds)
    {
        var widget = RequireTappable(name);
        var finger = nextFinger++;
        var at = ScreenPoint(widget);
        pendingTouches.Add(new Touch(finger, TouchPhase.Began, at, Vector2.Zero));
        Frame();
        var frames = Math.Max(0, (int)Math.Round(seconds / FrameSeconds) - 1);
        for (var i = 0; i < frames; i++)
        {
            pendingTouches.Add(new Touch(finger, TouchPhase.Stationary, at, Vector2.Zero));
            Frame();
        }
        pendingTouches.Add(new Touch(finger, TouchPhase.Ended, at, Vector2.Zero));
        Frame();
    }

    /// <summary>
    /// Puts a finger on the named control from the next frame on and keeps it there, frame after frame,
    /// until the returned finger is lifted (several can be down at once, as on a phone).
    /// </summary>
    public Finger Press(string name)
    {
        var at = ScreenPoint(RequireTappable(name));
        var finger = nextFinger++;
        pendingTouches.Add(new Touch(finger, TouchPhase.Began, at, Vector2.Zero));
        keptFingers[finger] = at;
        return new Finger(() =>
        {
            if (!keptFingers.Remove(finger)) return;
            pendingTouches.Add(new Touch(finger, TouchPhase.Ended, at, Vector2.Zero));
        });
    }

    /// <summary>Hands the level being played to the autopilot, which rides it from the next frame on.</summary>
    public Autopilot Drive()
    {
        if (Scene != "InGame") throw new HarnessException($"there is no level to drive in scene \"{Scene}\"");
        return Autopilot.TakeOver();
    }

    /// <summary>The autopilot rides until the condition holds or the time runs out; returns whether it held.</summary>
    public bool DriveUntil(Func<bool> condition, double maxSeconds)
    {
        Drive();
        return RunUntil(condition, maxSeconds);
    }

    /// <summary>A finger dragged across the screen from one canvas point to another over some seconds.</summary>
    public void Drag(Vector2 fromCanvas, Vector2 toCanvas, double seconds)
    {
        var finger = nextFinger++;
        var frames = Math.Max(1, (int)Math.Round(seconds / FrameSeconds));
        var last = Canvas.CanvasToScreen(fromCanvas, Screen);
        pendingTouches.Add(new Touch(finger, TouchPhase.Began, last, Vector2.Zero));
        var from = last;
        Frame(i => { i.PointerHeld = i.PointerPressed = true; i.PointerPosition = from; });
        for (var f = 1; f <= frames; f++)
        {
            var at = Canvas.CanvasToScreen(Vector2.Lerp(fromCanvas, toCanvas, f / (float)frames), Screen);
            var delta = at - last;
            pendingTouches.Add(new Touch(finger, TouchPhase.Moved, at, delta));
            last = at;
            Frame(i => { i.PointerHeld = true; i.PointerPosition = at; i.PointerAxes = delta / 10; });
        }
        pendingTouches.Add(new Touch(finger, TouchPhase.Ended, last, Vector2.Zero));
        var to = last;
        Frame(i => { i.PointerReleased = true; i.PointerPosition = to; });
    }

    /// <summary>
    /// The phone's back key for one frame. On the desktop Esc is this key where no popup takes it first
    /// (<c>TapKey(Key.Escape)</c> plays the desktop's Esc).
    /// </summary>
    public void PressBack() => Frame(i => i.BackPressed = true);

    /// <summary>A gamepad button pressed and let go again between two frames.</summary>
    public void TapPad(PadButton button) => Frame(i => i.PadPressed.Add(button));

    /// <summary>The name of the control the keyboard's focus is on, or null.</summary>
    public string? Focused => Runtime.FocusedControl?.GameObject.Name;

    /// <summary>A finger down and up again at a canvas point, on whatever is there (a popup's dim layer).</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        var finger = nextFinger++;
        var at = Canvas.CanvasToScreen(canvasPoint, Screen);
        pendingTouches.Add(new Touch(finger, TouchPhase.Began, at, Vector2.Zero));
        Frame();
        pendingTouches.Add(new Touch(finger, TouchPhase.Ended, at, Vector2.Zero));
        Frame();
    }

    /// <summary>Holds a key for this many seconds.</summary>
    public void HoldKey(Key key, double seconds)
    {
        keysHeld.Add(key);
        Frame(i => i.KeysPressed.Add(key));
        Advance(seconds - FrameSeconds);
        keysHeld.Remove(key);
    }

    /// <summary>A key pressed and let go again between two frames (a tap shorter than a frame).</summary>
    public void TapKey(Key key) => Frame(i => i.KeysPressed.Add(key));

    /// <summary>The application going to the background (true) and coming back (false).</summary>
    public void SendApplicationPause(bool paused)
    {
        Runtime.SendApplicationPause(paused);
        ThrowOnScriptFailures("application pause");
    }

    /// <summary>The player closes the game's window: the run hears the quit as the window host sends it.</summary>
    public void CloseWindow()
    {
        Runtime.SendApplicationQuit();
        ThrowOnScriptFailures("closing the window");
    }

    Widget RequireTappable(string name, bool evenIfLocked = false)
    {
        var obj = Require(name);
        if (!obj.ActiveInHierarchy) throw new HarnessException($"'{name}' is not active in scene \"{Scene}\"");
        var widget = obj.GetComponent<Widget>() ?? throw new HarnessException($"'{name}' is not a control");
        if (!evenIfLocked && obj.GetComponent<Button>() is { Interactable: false }) throw new HarnessException($"'{name}' is not interactable");
        var centre = widget.CanvasCentre;
        if (Math.Abs(centre.X) > Canvas.ReferenceWidth / 2 || Math.Abs(centre.Y) > Canvas.ReferenceHeight / 2)
            throw new HarnessException($"'{name}' is off screen at ({centre.X:0}, {centre.Y:0})");
        var hit = Runtime.Pointers.HitTest(centre);
        if (hit is null || !IsSelfOrAncestor(obj, hit.GameObject))
            throw new HarnessException($"'{name}' is covered by '{hit?.GameObject.Name}' at ({centre.X:0}, {centre.Y:0})");
        return widget;
    }

    static bool IsSelfOrAncestor(GameObject candidate, GameObject of)
    {
        for (var t = of.Transform; t is not null; t = t.Parent)
            if (t.GameObject == candidate) return true;
        return false;
    }

    static Vector2 ScreenPoint(Widget widget) => Canvas.CanvasToScreen(widget.CanvasCentre, Screen);

    WebRequest? Respond(string url)
    {
        if (served.TryGetValue(url, out var body)) return WebRequest.Completed(url, body);
        if (url.StartsWith("https://config.harness.test/", StringComparison.Ordinal))
            return WebRequest.Failed(url, "no network");
        return null;
    }

    void OnLog(LogEntry entry)
    {
        if (entry.Runtime != Runtime) return;
        if (recording) lock (log) log.Add(entry);
        if (entry.Level == LogLevel.Error && (entry.Message.StartsWith("script exception", StringComparison.Ordinal) || entry.Message.StartsWith("building scene", StringComparison.Ordinal)))
            lock (scriptFailures) scriptFailures.Add(entry.Exception is null ? entry.Message : $"{entry.Message}: {entry.Exception}");
    }

    void ThrowOnScriptFailures(string where)
    {
        string[] failures;
        lock (scriptFailures) { failures = scriptFailures.ToArray(); scriptFailures.Clear(); }
        if (failures.Length > 0) throw new HarnessException($"script failure during {where}:\n" + string.Join("\n", failures));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        logSubscription.Dispose();
        Runtime.Dispose();
        FullDisks.Free(DataDir);
        if (ownsDataDir)
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A harness step that could not be done the way a player would do it.</summary>
public sealed class HarnessException(string message) : Exception(message);

/// <summary>A finger kept on the screen by <see cref="GameHarness.Press"/>; <see cref="Lift"/> takes it off at the next frame.</summary>
public sealed class Finger(Action lift) : IDisposable
{
    public void Lift() => lift();
    public void Dispose() => lift();
}
