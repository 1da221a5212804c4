using VexloBike.Platform.Analytics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>The result screens' button that promotes one sibling game: the one its picture shows.</summary>
public sealed class GameOverAd : Component
{
    public void GameOverAdLink()
    {
        StudioStore.Open(HouseAdPanels.LinkOf(HouseAdPanels.GameOverAdPicture));
        StudioStore.Report(ProgressionStatus.Complete, "GameOverAdClicked :", SceneLoader.Active.Name);
    }
}
