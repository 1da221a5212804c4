using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Ads.AdTest;

/// <summary>The ad test scene's buttons for each ad network operation, with a status line on the ad manager.</summary>
public sealed class AdsetupMenu : Component
{
    protected override void Start() => Log.Info("ad test: menu ready");

    /// <summary>Only says so: the ad manager requests its interstitials itself.</summary>
    public void RequestPrimaryInterstitial() => Status("Primary interstitial requested");

    /// <summary>One interstitial attempt, under every rule of the ad manager.</summary>
    public void ShowPrimaryInterstitial()
    {
        Status("Showing primary interstitial");
        AdScript._instance?.ShowAd();
    }

    /// <summary>The secondary network's placement straight away, past the gap and the rotation.</summary>
    public void ShowSecondaryAd() => AdScript._instance?.ShowSecondaryAd();

    public void ShowSecondaryRewardedAd() => AdScript._instance?.ShowSecondaryRewardedAd();

    // A third network is not wired in yet: its buttons are placeholders.
    public void InitializeThirdNetworkIds() { }
    public void ValidateThirdNetworkAd() { }
    public void ShowThirdNetworkRewardedVideo() { }
    public void LoadThirdNetwork() => Log.Info("ad test: third network load pressed");
    public void ShowThirdNetwork() => Log.Info("ad test: third network show pressed");

    static void Status(string line)
    {
        if (AdScript._instance?.debugTxt is { } text) text.Value = line;
        Log.Info("ad test: " + line);
    }
}
