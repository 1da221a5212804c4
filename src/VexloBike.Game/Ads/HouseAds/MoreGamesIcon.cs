using VexloBike.Game.Config;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>
/// Two small icons of promoted games on a screen, with the pictures and links of the configuration. They are
/// removed when the configuration switches them off (or was never read).
/// </summary>
public sealed class MoreGamesIcon : Component
{
    public static MoreGamesIcon? instance;

    public Image? mgIconImg_1;
    public Image? mgIconImg_2;
    public string? mgIconBundleId_1;
    public string? mgIconBundleId_2;

    protected override void Awake()
    {
        var record = OrvaneXMLReader.mee;
        if ((record?.moreGamesIconsActive ?? 0) == 0) GameObject.SetActive(false);
        instance = this;
        // The pictures are taken as they are now: one still downloading shows when the icons are made again.
        if (mgIconImg_1 is not null) mgIconImg_1.Picture = record?.moreGamesIcon1Sprite;
        if (mgIconImg_2 is not null) mgIconImg_2.Picture = record?.moreGamescon2Sprite;
        mgIconBundleId_1 = record?.moreGamesIconLink_1;
        mgIconBundleId_2 = record?.moreGamesIconLink_2;
    }

    protected override void OnEnable() =>
        Log.Info($"more games: {mgIconBundleId_1} installed: {IsAppInstalled(mgIconBundleId_1)}");

    /// <summary>The icons pass their own names.</summary>
    public void OnButtonClick(string BtnName)
    {
        switch (BtnName)
        {
            case "MoreGamesIcon1":
                StudioStore.Open(OrvaneXMLReader.mee?.moreGamesIconLink_1);
                StudioStore.Report(ProgressionStatus.Start, StudioStore.WithScene("MoreGamesIconClicked1"));
                break;
            case "MoreGamesIcon2":
                StudioStore.Open(OrvaneXMLReader.mee?.moreGamesIconLink_2);
                StudioStore.Report(ProgressionStatus.Start, StudioStore.WithScene("MoreGamesIconClicked2"));
                break;
        }
    }

    /// <summary>Whether an app with that package identifier is installed; a failed query counts as not installed.</summary>
    public bool IsAppInstalled(string? bundleID)
    {
        try { return Device.IsAppInstalled(bundleID ?? ""); }
        catch (Exception e)
        {
            Log.Warning($"more games: installed-app check failed: {e.Message}");
            return false;
        }
    }
}
