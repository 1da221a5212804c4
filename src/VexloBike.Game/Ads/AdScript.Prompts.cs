using VexloBike.Game.Engagement;
using VexloBike.Game.Progress;
using VexloBike.Platform.App;

namespace VexloBike.Game.Ads;

/// <summary>The ad manager's rating and sharing, and the gift page's social hook.</summary>
public sealed partial class AdScript
{
    /// <summary>Opens this game's store page to rate it; the mark is set once the store has been handed the page.</summary>
    public void RateApp()
    {
        Device.OpenURL(gameLink);
        GameEnumsData.isRadeDone = 1;
    }

    public void Share()
    {
        ShareApp._instance?.shareMe();
        GameEnumsData.isShareDone = 1;
    }

    /// <summary>The social network's own share; the game has none.</summary>
    public void FacebookShareSDK() { }
}
