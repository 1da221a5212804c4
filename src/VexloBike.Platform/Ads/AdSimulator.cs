using VexloBike.Platform.Audio;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Ads;

/// <summary>One ad as it was shown: which network, what kind, and how it ended.</summary>
public sealed record ShownAd(string Network, string Kind, string AdUnit)
{
    /// <summary>"closed", "rewarded", "skipped" once over; "" while on screen.</summary>
    public string Outcome { get; internal set; } = "";
}

/// <summary>
/// The heart of both simulated networks: loads that finish after a delay with the set fill rate, and the
/// test creative that covers the game while an ad shows. While a creative covers the game the game gets the
/// application pause a phone would send, and the resume when it closes.
/// </summary>
public sealed class AdSimulator
{
    readonly GameRuntime runtime;
    readonly Random random;
    readonly List<(double Due, Action Report)> pendingLoads = new();

    AdSimulator(GameRuntime runtime, AdNetworkSettings settings)
    {
        this.runtime = runtime;
        Settings = settings;
        random = new Random(settings.Seed);
        runtime.EndOfFrame += ReportDueLoads;
    }

    public static AdSimulator Install(GameRuntime runtime, AdNetworkSettings settings)
    {
        var simulator = new AdSimulator(runtime, settings);
        runtime.Services.Set(simulator);
        runtime.Services.Set(new PrimaryRewardedVideo(simulator));
        runtime.Services.Set(new SecondaryNetwork(simulator));
        return simulator;
    }

    internal static AdSimulator Current => GameRuntime.Require().Services.Get<AdSimulator>();

    public AdNetworkSettings Settings { get; set; }
    /// <summary>Told of every ad as it goes on screen (the harness records them for tests); its outcome is filled in when it closes.</summary>
    public event Action<ShownAd>? Showing;

    /// <summary>True while a creative covers the game.</summary>
    public bool IsShowing => TestCreative.Current(runtime) is not null;

    double Now => runtime.Clock.UnscaledTime;

    /// <summary>Starts a load that reports filled or not after the load time.</summary>
    internal void Load(double fillRate, Action<bool> report)
    {
        var filled = random.NextDouble() < fillRate;
        pendingLoads.Add((Now + Settings.LoadSeconds, () => report(filled)));
    }

    /// <summary>Covers the game with the test creative until it is closed.</summary>
    internal void Show(ShownAd ad, bool rewarded, Action<string> ended)
    {
        if (IsShowing)
        {
            Log.Warning($"ad: {ad.Network} {ad.Kind} not shown, another ad is on screen");
            ended("failed");
            return;
        }
        Showing?.Invoke(ad);
        Log.Info($"ad: showing {ad.Network} {ad.Kind} ({ad.AdUnit})");
        TestCreative.Open(runtime, ad, rewarded, Settings, outcome =>
        {
            ad.Outcome = outcome;
            AudioMixer.For(runtime).Paused = false;
            runtime.SendApplicationPause(false);
            ended(outcome);
        });
        // The creative covers the game as another app would: the game's sound holds still under it.
        AudioMixer.For(runtime).Paused = true;
        runtime.SendApplicationPause(true);
    }

    void ReportDueLoads()
    {
        if (pendingLoads.Count == 0) return;
        var due = pendingLoads.Where(p => p.Due <= Now).ToArray();
        pendingLoads.RemoveAll(p => p.Due <= Now);
        foreach (var (_, report) in due)
        {
            try { report(); }
            catch (Exception e) { Log.Error("script exception in an ad network callback", e); }
        }
    }
}
