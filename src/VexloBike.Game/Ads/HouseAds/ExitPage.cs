using VexloBike.Game.Config;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>
/// The exit dialog the back key opens. The game stands still while it is up and runs at normal speed once
/// it closes, even when it was opened over a paused level.
/// </summary>
public sealed class ExitPage : Component
{
    public static ExitPage? _instance;

    protected override void OnEnable()
    {
        _instance = this;
        GameTime.TimeScale = 0;
    }

    protected override void OnDisable() => GameTime.TimeScale = 1;

    public void Yes() => Application.Quit();

    public void No() => GameObject.SetActive(false);

    public void RateUs() => AdScript._instance?.RateApp();

    public void MoreGamesLink()
    {
        StudioStore.Open(StudioStore.DeveloperPage);
        StudioStore.Report(ProgressionStatus.Fail, StudioStore.WithScene("MoreGamesClickedInExit"));
    }

    public void ExitGameLink()
    {
        StudioStore.Open(OrvaneXMLReader.mee?.ExitAdImageLink);
        StudioStore.Report(ProgressionStatus.Fail, StudioStore.WithScene("ExitAdClicked"));
    }
}
