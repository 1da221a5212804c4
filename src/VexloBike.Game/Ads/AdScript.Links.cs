using VexloBike.Game.Config;
using VexloBike.Game.Engagement;
using VexloBike.Game.Progress;
using VexloBike.Platform.App;

namespace VexloBike.Game.Ads;

/// <summary>
/// The small operations screens call on the ad manager: the rate and share prompts, rating and sharing,
/// the more-games and gift popups, store links, and the social-network hooks.
/// </summary>
public sealed partial class AdScript
{
    /// <summary>This game's package on the store.</summary>
    public string vexloBikePackageId = GameSetup.Identifier;

    /// <summary>The studio's track game on the store.</summary>
    public string vexloTracksPackageId = "com.vexlostudio.vexlotracks";

    /// <summary>The rate prompt; held back only for a player who has rated and is offline.</summary>
    public void ShowRatePopup()
    {
        if (GameEnumsData.isRadeDone == 1 && !InternetRechability()) return;
        ratePopup?.SetActive(true);
    }

    /// <summary>The share prompt; held back only for a player who has shared and is offline.</summary>
    public void ShowSharePopup()
    {
        if (GameEnumsData.isShareDone == 1 && !InternetRechability()) return;
        sharePopup?.SetActive(true);
    }

    /// <summary>Opens the game's store page; the player counts as having rated once the page has opened.</summary>
    public bool RateApp()
    {
        if (!Device.OpenURL(gameLink)) return false;
        GameEnumsData.isRadeDone = 1;
        return true;
    }

    /// <summary>Shares the game; the player counts as having shared once the phone has taken the share.</summary>
    public bool Share()
    {
        if (ShareApp._instance?.shareMe() != true) return false;
        GameEnumsData.isShareDone = 1;
        return true;
    }

    public void ShowMoreGames()
    {
        if (OrvaneXMLReader.mee?.moreGamesIconsActive == 1 && InternetRechability()) moreGamesPopup?.SetActive(true);
    }

    public void ShowFreeGiftPopUp() => freeGiftPopUp?.SetActive(true);

    public void VexloBikeLink() => Device.OpenURL(StoreDetailsBase + Uri.EscapeDataString(vexloBikePackageId));

    public void VexloTracksLink() => Device.OpenURL(StoreDetailsBase + Uri.EscapeDataString(vexloTracksPackageId));

    public void FacebookShareSDK() { }

    public void FacebookInvite() { }

    public void FBLogin() { }

    public void FacebookLogOut() { }
}
