using VexloBike.Platform.Analytics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>The result screens' button that promotes one sibling game.</summary>
public sealed class GameOverAd : Component
{
    public void GameOverAdLink()
    {
        StudioStore.Open(StudioStore.DetailsPage(PackageId.dunebuggy));
        StudioStore.Report(ProgressionStatus.Complete, "GameOverAdClicked :", SceneLoader.Active.Name);
    }
}
