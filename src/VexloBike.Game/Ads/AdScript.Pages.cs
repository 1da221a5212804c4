using System.Globalization;
using VexloBike.Game.Config;
using VexloBike.Game.Progress;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Input;

namespace VexloBike.Game.Ads;

/// <summary>
/// The page hook every screen reports to when it opens: one analytics event per report, and by page the
/// rewarded-video request, the count of level starts towards the first interstitial, the result screens'
/// interstitial attempt and the rate and share prompts. Also the back key's exit dialog.
/// </summary>
public sealed partial class AdScript
{
    /// <summary>Ads have been initialised in this run (the level-start threshold was reached).</summary>
    public bool requestOnlyOneTime;

    /// <summary>A screen has opened: page and level number as the screen gives them.</summary>
    public void RunActions(myPage currentPage, int levelNo)
    {
        if (PageEvent(currentPage) is not { } progression) return;
        var record = OrvaneXMLReader.mee;
        switch (currentPage)
        {
            case myPage.menu:
                if (!rewardedAdRequested && InternetRechability())
                {
                    RequestRewardBasedVideo();
                    rewardedAdRequested = true;
                }
                break;
            case myPage.inGame:
                CountLevelStart();
                break;
            case myPage.levelComplete:
                Invoke(nameof(ShowAd), record?.LC_delay ?? 0);
                record?.CheckRateSharePopUp(levelNo);
                break;
            case myPage.levelFail:
                Invoke(nameof(ShowAd), record?.LF_Delay ?? 0);
                break;
        }
        GameAnalytics.Primary.ProgressionEvent(progression.Status, progression.Prefix + levelNo.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The progression event a page sends; none for a value that is no page.</summary>
    static (ProgressionStatus Status, string Prefix)? PageEvent(myPage page) => page switch
    {
        myPage.menu => (ProgressionStatus.Start, "My_Menu"),
        myPage.upgrade => (ProgressionStatus.Start, "My_Upgrade"),
        myPage.levelSelection => (ProgressionStatus.Start, "My_Levelselection"),
        myPage.inGame => (ProgressionStatus.Start, "My_InGame"),
        myPage.levelComplete => (ProgressionStatus.Complete, "My_LevelComplete"),
        myPage.levelFail => (ProgressionStatus.Fail, "My_LevelFail"),
        myPage.PrelevelFail => (ProgressionStatus.Fail, "My_PreLevelFail"),
        _ => null,
    };

    /// <summary>
    /// Interstitials start at the configured level start of a run: count starts until then, and at the
    /// threshold initialise ads once (even offline, when nothing can be requested).
    /// </summary>
    void CountLevelStart()
    {
        if (requestOnlyOneTime) return;
        GameEnumsData.showAdFromIndex++;
        if (GameEnumsData.showAdFromIndex < showAdFrom_Index) return;
        InitializeAllAds();
        requestOnlyOneTime = true;
    }

    /// <summary>Whether the device can reach the network.</summary>
    public bool InternetRechability() => Application.IsReachable;

    protected override void Update()
    {
        if (!GameInput.BackPressed) return;
        if (OrvaneXMLReader.mee is not { MenuAdActive: 1 } || !InternetRechability()) return;
        exitPopUp?.SetActive(true);
        if (ExitAdImage is { HasPicture: false }) ExitAdImage.Picture = dummyExitAd;
    }

    protected override void OnApplicationPause(bool paused) =>
        Log.Info(paused ? "ads: the game went to the background" : "ads: the game is back");
}
