using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.LevelSelect;

/// <summary>
/// On an open level's button: the track's best time, its best medal and the all-coins mark, read from the
/// records as the screen opens. A track never finished says so, so finished and unplayed tracks look different.
/// </summary>
public sealed class LevelRecords : Component
{
    public const string NotRidden = "Not ridden";

    public int level;
    public Text? bestTime;
    public Panel? medalDot;
    public Text? medalLetter;
    public GameObject? coinMark;

    protected override void Start()
    {
        var best = RunRecords.BestTimeMs(level);
        if (bestTime is not null)
        {
            bestTime.Value = best > 0 ? RunTimeText.OfMs(best) : NotRidden;
            bestTime.FontSize = best > 0 ? 24 : 18;
            bestTime.Color = best > 0 ? ScreenKit.Ui.Paper : ScreenKit.Ui.Paper.WithAlpha(0.7f);
        }
        var medal = RunRecords.BestMedal(level);
        medalDot?.GameObject.SetActive(medal != Medal.None);
        if (medalDot is not null) medalDot.Color = Medals.Colour(medal);
        if (medalLetter is not null) medalLetter.Value = Medals.Letter(medal);
        coinMark?.SetActive(RunRecords.HasAllCoins(level));
    }
}
