using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>The store pages of the studio's games and the studio itself, and the report of a promotion tap.</summary>
public static class StudioStore
{
    /// <summary>Where our games' package identifiers start.</summary>
    public static string PackagePrefix { get; set; } = "com.vexlostudio.";

    /// <summary>The prefix of the partner studio that publishes some of our games.</summary>
    public static string PartnerPackagePrefix { get; set; } = "com.pellmargames.";

    /// <summary>The studio's name on its developer page.</summary>
    public static string DeveloperName { get; set; } = "Vexlo Studio";

    /// <summary>The store's address for the studio's developer page, before the name.</summary>
    public static string DeveloperPageBase { get; set; } = "https://play.google.com/store/apps/developer?id=";

    public static string PackageIdentifier(PackageId game, bool partner = false) =>
        (partner ? PartnerPackagePrefix : PackagePrefix) + game;

    /// <summary>The store's details page of one of our games.</summary>
    public static string DetailsPage(PackageId game, bool partner = false) =>
        AdScript.StoreDetailsBase + Uri.EscapeDataString(PackageIdentifier(game, partner));

    public static string DeveloperPage => DeveloperPageBase + Uri.EscapeDataString(DeveloperName);

    /// <summary>Hands a link to the device (an absent or non-web link opens nothing).</summary>
    public static void Open(string? link) => Device.OpenURL(link);

    /// <summary>The name with the active scene's name appended, as the promotion reports spell it.</summary>
    public static string WithScene(string name) => name + SceneLoader.Active.Name;

    public static void Report(ProgressionStatus status, string name, string? second = null) =>
        GameAnalytics.Primary.ProgressionEvent(status, name, second);
}
