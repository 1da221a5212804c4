using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level.Minimap;

/// <summary>
/// The track's best time beside the run's clock ("BEST 0:41.23"), hidden while the track has none; a run
/// that beats it shows its own time there from the finish on.
/// </summary>
public sealed class BestTimeReadout : Component
{
    public const string ObjectName = "bestTime";

    public GameObject? badge;
    public Text? value;
    RunClock? clock;
    Action<double, bool>? onFinishing;

    public static BestTimeReadout Build(GameObject canvas)
    {
        var badge = Ui.Panel(canvas, ObjectName, -310, 318, 190, 48, Ui.Ink.WithAlpha(0.55f), 20);
        badge.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(badge, "bestCaption", "BEST", -64, 0, 20, Ui.Muted, 56);
        var value = Ui.Label(badge, "bestValue", "", 30, 0, 28, Ui.Accent, 124, outline: true);
        return canvas.AddComponent(new BestTimeReadout { badge = badge, value = value });
    }

    protected override void Start()
    {
        clock = RunClock.Find();
        // A replay shows the replayed run's time in its own band.
        Show(clock is null || Replay.ReplayRequest.Current is not null ? 0 : RunRecords.BestTimeMs(clock.Level));
        if (clock is not null) clock.Finishing += onFinishing = (_, newBest) => { if (newBest) Show(clock.ElapsedMs); };
    }

    protected override void OnDestroy()
    {
        if (clock is not null) clock.Finishing -= onFinishing;
    }

    void Show(int ms)
    {
        badge?.SetActive(ms > 0);
        if (value is not null && ms > 0) value.Value = RunTimeText.OfMs(ms);
    }
}
