using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Results;

/// <summary>
/// The level-complete screen's band of the run: its time, the track's best time with "New record!" when the
/// run set it, the medal it won (and the next time to aim for, the autopilot's once gold is won) and the
/// coins taken out of the track's. Hidden when the screen opens without a timed run before it.
/// </summary>
public sealed class RunPanel : Component
{
    public const string NewRecord = "New record!";
    public const string AllCoins = "All coins!";

    public Text? runTimeText;
    public Text? bestTimeText;
    public GameObject? newRecord;
    public Panel? medalBadge;
    public Text? medalText;
    public Text? medalLetter;
    public Text? goalText;
    public Text? runCoinsText;
    public GameObject? allCoins;

    protected override void Start()
    {
        if (TimeTrialRun.LastRun is not { } run)
        {
            GameObject.SetActive(false);
            return;
        }
        Set(runTimeText, RunTimeText.OfMs(run.TimeMs));
        Set(bestTimeText, RunTimeText.OfMs(run.BestMs));
        newRecord?.SetActive(run.NewRecord);
        var best = RunRecords.BestMedal(run.Level);
        if (medalBadge is not null) medalBadge.Color = Medals.Colour(run.Medal);
        Set(medalText, run.Medal == Medal.None ? "No medal" : Medals.Name(run.Medal));
        Set(medalLetter, Medals.Letter(run.Medal));
        Set(goalText, Medals.NextGoal(run.Times, best) is { } goal
            ? (goal.Medal == Medal.BeatAutopilot ? "Autopilot " : Medals.Name(goal.Medal) + " ") + RunTimeText.OfMs(Medals.Ms(goal.Seconds))
            : "Every medal won");
        Set(runCoinsText, NumberText.Of(run.Coins) + "/" + NumberText.Of(run.CoinsTotal));
        allCoins?.SetActive(run.AllCoins);
    }

    static void Set(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
