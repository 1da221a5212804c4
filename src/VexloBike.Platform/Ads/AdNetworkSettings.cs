namespace VexloBike.Platform.Ads;

/// <summary>
/// How the simulated ad networks behave: how often a load finds an ad, how long loading takes, and the
/// identifiers the game is registered under. The tests script these; the desktop ships the defaults.
/// </summary>
public sealed record AdNetworkSettings
{
    public string primaryAdUnitId { get; init; } = "vexlo-primary-interstitial-test";
    public string primaryRewardedAdUnitId { get; init; } = "vexlo-primary-rewarded-test";
    public string secondaryGameId { get; init; } = "vexlo-secondary-test";

    /// <summary>Share of loads that find an ad (0 never, 1 always) on each network.</summary>
    public double PrimaryFillRate { get; init; } = 1;
    public double SecondaryFillRate { get; init; } = 1;

    /// <summary>Real seconds a load takes before it reports.</summary>
    public double LoadSeconds { get; init; } = 1.5;

    /// <summary>Real seconds before a shown interstitial can be closed.</summary>
    public double InterstitialCloseAfterSeconds { get; init; } = 3;

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public double RewardedSeconds { get; init; } = 5;

    /// <summary>Seeds the fill draws, so a run with the same settings fills the same way.</summary>
    public int Seed { get; init; } = 1;
}
