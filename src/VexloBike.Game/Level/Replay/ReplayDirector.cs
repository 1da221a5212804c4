using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Replay;

/// <summary>
/// The level played as a replay of a recorded run: the vehicle rides the run's inputs and the player only
/// watches, with the vehicle cameras (C changes the view). No clock runs, nothing is kept, the driving
/// controls are away; at the end of the run, or on Esc, the game goes back to the screen that opened it.
/// </summary>
public sealed class ReplayDirector : Component
{
    public const string ObjectName = "replay";
    public const string HudName = "ReplayHud";
    public const string LeaveName = "leaveReplay";

    /// <summary>The run's end is held this long (real seconds) before going back.</summary>
    public const float EndHoldSeconds = 1.5f;

    float endedFor;

    public static ReplayDirector? Find() => GameObject.Find(ObjectName)?.GetComponent<ReplayDirector>();

    /// <summary>The replay's rider; null when the level is played, not replayed.</summary>
    public RunReplayer? Replayer { get; private set; }

    protected override void Start()
    {
        if (ReplayRequest.Current is not { } request) return;
        if (GameManager._instance?.MyPlayer is not { } player || player.GetComponent<VehicleController>() is null) return;
        var track = TimeTrialRun.Find()?.track;
        // A replay sets no record and cannot be restarted; the driving controls have nothing to drive. Its
        // header names the track, so the track's title does not show under it.
        if (RunClock.Find() is { } clock) GameObject.Destroy(clock.GameObject);
        GameObject.Find(RunHud.CanvasName)?.SetActive(false);
        GameObject.Find(PanelNames.Panel)?.SetActive(false);
        GameObject.Find(TrackTitle.ObjectName)?.SetActive(false);
        Replayer = RunReplayer.Attach(player, request.Run, keepOnPath: true);
        BuildHud(request, track?.Name);
    }

    /// <summary>The header's track line: its number and, where known, its name.</summary>
    public static string TrackLine(int level, string? name) =>
        string.IsNullOrEmpty(name) ? $"Track {level}" : $"Track {level} · {name}";

    void BuildHud(ReplayRequest request, string? trackName)
    {
        var canvas = Ui.Canvas(HudName, sortOrder: 12);
        var band = Ui.Panel(canvas, "replayBand", 0, 300, 720, 96, Ui.Ink.WithAlpha(0.6f), 24);
        band.GetComponent<Panel>()!.RaycastTarget = false;
        var dot = Ui.Panel(band, "replayDot", -322, 14, 22, 22, Color.FromHex("#ff3b30"), 11);
        dot.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(band, "replayTitle", "REPLAY", -218, 14, 40, Ui.Paper, 190, outline: true);
        Ui.Label(band, "replayTrack", TrackLine(request.Run.Level, trackName), 108, 14, 30, Ui.Accent, 440, TextAlign.Left);
        Ui.Label(band, "replayHint", $"{RunTimeText.OfMs(request.Run.TimeMs)}    C: change view    Esc: leave", 0, -26, 24, Ui.Muted, 680);
        var leave = Ui.Button(canvas, LeaveName, "Leave", 560, 300, 150, 70, Ui.Stop, this, nameof(Leave), fontSize: 30);
        Ui.Focus(canvas, main: null, cancel: leave, navigable: false);
    }

    protected override void Update()
    {
        if (Replayer is null) return;
        if (GameInput.KeyPressed(Key.C) || GameInput.PadPressed(PadButton.LeftShoulder)) VehicleCamera.Find()?.NextView();
        // Esc presses Leave through the focus; the phone's back key leaves too.
        if (GameInput.BackPressed)
        {
            Leave();
            return;
        }
        if (!Replayer.Ended) return;
        endedFor += GameTime.UnscaledDeltaTime;
        if (endedFor >= EndHoldSeconds) Leave();
    }

    /// <summary>Leaves the replay for the screen that opened it.</summary>
    public void Leave()
    {
        if (Replayer is null) return;
        Replayer = null;
        ReplayLauncher.Return();
    }
}
