using VexloBike.Game.Config;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>
/// The exit dialog the back key opens. The game stands still while it is up; closing it gives back the
/// speed the game had when it opened, so a paused level stays paused and a slow-motion jump goes on.
/// </summary>
public sealed class ExitPage : Component
{
    public static ExitPage? _instance;

    float timeScaleWhenOpened = 1;

    protected override void OnEnable()
    {
        _instance = this;
        timeScaleWhenOpened = GameTime.TimeScale;
        GameTime.TimeScale = 0;
    }

    protected override void OnDisable() => GameTime.TimeScale = timeScaleWhenOpened;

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
