using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// The run's readouts in the level: the clock ("runTimer", m:ss.cc) and the coins taken out of the track's
/// ("runCoins", "3/9") top left, and for two seconds after each split gate the split time with the
/// difference to the best run's, green when ahead and red when behind. A text changes only when what it
/// shows does, and the clock's texts are made before the ride.
/// </summary>
public sealed class RunHud : Component
{
    public const string TimerName = "runTimer";
    public const string CoinsName = "runCoins";
    public const string SplitName = "splitPopup";
    public const string CanvasName = "RunHud";

    /// <summary>How long a split stays up, in real seconds (the jump's slow motion does not hold it).</summary>
    public const float SplitSeconds = 2f;

    public static readonly Color Ahead = Color.FromHex("#2ecc71");
    public static readonly Color Behind = Color.FromHex("#ff5a4e");

    public Text? runTimer;
    public Text? runCoins;
    public GameObject? splitPopup;
    public Text? splitTime;
    public Text? splitDiff;

    TimeTrialRun? run;
    int shownCentiseconds = -1;
    int shownCoins = -1;
    float splitShown = float.MaxValue;

    public static RunHud Build()
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 6);
        var board = Ui.Panel(canvas, "runBoard", -520, 300, 220, 92, Ui.Ink.WithAlpha(0.55f), 20);
        board.GetComponent<Panel>()!.RaycastTarget = false;
        var timer = Ui.Label(board, TimerName, RunTimeText.Clock(0), 0, 16, 42, Ui.Paper, 200, outline: true);
        var coin = Ui.Panel(board, "coinIcon", -52, -24, 24, 24, Color.FromHex("#ffd23f"), 12);
        coin.GetComponent<Panel>()!.RaycastTarget = false;
        var coins = Ui.Label(board, CoinsName, "0/0", 34, -24, 28, Color.FromHex("#ffe38a"), 120, TextAlign.Left, outline: true);

        // Under the clock, clear of the stunt call-outs over the road.
        var popup = Ui.Panel(canvas, SplitName, -520, 212, 220, 76, Ui.Ink.WithAlpha(0.55f), 18);
        popup.GetComponent<Panel>()!.RaycastTarget = false;
        var hud = canvas.AddComponent(new RunHud
        {
            runTimer = timer,
            runCoins = coins,
            splitPopup = popup,
            splitTime = Ui.Label(popup, "splitTime", "", 0, 16, 24, Ui.Paper, 210, outline: true),
            splitDiff = Ui.Label(popup, "splitDiff", "", 0, -18, 32, Ahead, 210, outline: true),
        });
        popup.SetActive(false);
        return hud;
    }

    protected override void OnDisable() => Listen(null);

    void Listen(TimeTrialRun? to)
    {
        if (run == to) return;
        if (run is not null)
        {
            run.SplitPassed -= ShowSplit;
            run.Clock.Restarted -= HideSplit;
        }
        run = to;
        if (run is not null)
        {
            run.SplitPassed += ShowSplit;
            run.Clock.Restarted += HideSplit;
        }
    }

    protected override void LateUpdate()
    {
        if (run is not { GameObject.IsLive: true }) Listen(TimeTrialRun.Find());
        if (run is null) return;
        var cs = run.Clock.ElapsedMs / 10;
        if (cs != shownCentiseconds && runTimer is not null)
        {
            shownCentiseconds = cs;
            runTimer.Value = RunTimeText.Clock(cs);
        }
        if (run.CoinsTaken != shownCoins && runCoins is not null)
        {
            shownCoins = run.CoinsTaken;
            runCoins.Value = run.CoinsText;
        }
        if (splitShown > SplitSeconds) return;
        splitShown += GameTime.UnscaledDeltaTime;
        if (splitShown > SplitSeconds) HideSplit();
    }

    void ShowSplit(int gate, int ms, int? difference)
    {
        if (splitTime is null || splitDiff is null || splitPopup is null) return;
        splitTime.Value = "Split " + NumberText.Of(gate + 1) + "  " + RunTimeText.OfMs(ms);
        splitDiff.Value = difference is { } d ? RunTimeText.Difference(d) : "";
        splitDiff.Color = difference is > 0 ? Behind : Ahead;
        splitPopup.SetActive(true);
        splitShown = 0;
    }

    void HideSplit()
    {
        splitShown = float.MaxValue;
        splitPopup?.SetActive(false);
    }
}
