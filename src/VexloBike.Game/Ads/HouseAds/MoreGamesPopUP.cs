/*
 * Springs the popup open whenever it is enabled and routes button taps, by name, to a configured
 * store link or to hiding the panel.
 */
using VexloBike.Game.Config;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>The more-games popup: two promoted games from the configuration, springing open each time it shows.</summary>
public sealed class MoreGamesPopUP : Component
{
    protected override void OnEnable() =>
        Tween.ScaleFrom(GameObject, Tween.Hash("x", 0f, "y", 0f, "time", 0.5f, "easetype", EaseType.Spring));

    /// <summary>The popup's buttons pass their own names.</summary>
    public void OnButtonClick(string BtnName)
    {
        // These names must match the arguments HouseAdPanels.BuildMoreGamesPopup binds to the
        // buttons; any other name does nothing.
        switch (BtnName)
        {
            case "MoreGamesBtn1":
                // Read at the tap: without a configuration record the link is null and opens
                // nothing, yet the tap is still reported.
                StudioStore.Open(OrvaneXMLReader.mee?.MoreGamesImgLink1);
                StudioStore.Report(ProgressionStatus.Start, StudioStore.WithScene("MoreGamesPopupClicked1"));
                break;
            case "MoreGamesBtn2":
                StudioStore.Open(OrvaneXMLReader.mee?.MoreGamesImgLink2);
                StudioStore.Report(ProgressionStatus.Start, StudioStore.WithScene("MoreGamesPopupClicked2"));
                break;
            case "CloseBtn":
                CloseMoreGamesPopup();
                break;
        }
    }

    /// <summary>
    /// Only deactivates the panel, so enabling it again replays the spring.
    /// </summary>
    public void CloseMoreGamesPopup() => GameObject.SetActive(false);
}
