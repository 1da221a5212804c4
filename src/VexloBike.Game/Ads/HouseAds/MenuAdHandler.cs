using VexloBike.Game.Config;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>The menu house ad: a tap on its picture opens the promoted game and closes the panel.</summary>
public sealed class MenuAdHandler : Component
{
    public static MenuAdHandler? _instance;

    protected override void Awake() => _instance = this;

    public void MenuAdImageClick()
    {
        StudioStore.Open(OrvaneXMLReader.mee?.MenuAdImageLink);
        StudioStore.Report(ProgressionStatus.Start, "MenuAdClicked");
        CloseMenuAd();
    }

    public void CloseMenuAd() => GameObject.SetActive(false);
}
