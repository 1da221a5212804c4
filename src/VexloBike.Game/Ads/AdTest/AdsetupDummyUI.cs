using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Ads.AdTest;

/// <summary>
/// Stand-ins for the game's screens on the ad test scene: each button shows one dummy page and reports it to
/// the ad manager's page hook, so a developer can walk the ad rules without playing.
/// </summary>
public sealed class AdsetupDummyUI : Component
{
    public Canvas? AdsCanvas;
    public GameObject? menu;
    public GameObject? upgrade;
    public GameObject? levelselection;
    public GameObject? ingame;
    public GameObject? levelcomplete;
    public GameObject? levelfail;

    /// <summary>The level every page reports; each level-complete page moves it on by one.</summary>
    public int levelnum = 1;

    public void OpenMenuPage() => Open(menu, myPage.menu);
    public void OpenUpgradePage() => Open(upgrade, myPage.upgrade);
    public void OpenLevelSelectionPage() => Open(levelselection, myPage.levelSelection);
    public void OpenInGame() => Open(ingame, myPage.inGame);
    public void ShowLevelFailPage() => Open(levelfail, myPage.levelFail);

    public void ShowLevelCompletePage()
    {
        CloseAllPages();
        levelnum++;
        levelcomplete?.SetActive(true);
        AdScript._instance?.RunActions(myPage.levelComplete, levelnum);
    }

    public void RateClicked() => AdScript._instance?.ShowRatePopup();

    void Open(GameObject? page, myPage report)
    {
        CloseAllPages();
        page?.SetActive(true);
        AdScript._instance?.RunActions(report, levelnum);
    }

    /// <summary>Hides every page and, for good, the start panel's canvas.</summary>
    void CloseAllPages()
    {
        foreach (var page in new[] { menu, upgrade, levelselection, ingame, levelcomplete, levelfail })
            page?.SetActive(false);
        if (AdsCanvas is not null) AdsCanvas.Enabled = false;
    }
}
