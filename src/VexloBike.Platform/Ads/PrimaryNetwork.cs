using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Ads;

/// <summary>An ad request of the primary network; it carries no options.</summary>
public sealed class AdRequest
{
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

/// <summary>
/// One interstitial of the primary network for an ad unit: load it, ask whether it is loaded, show it.
/// Each request makes a new object; a shown one is spent.
/// </summary>
public sealed class PrimaryInterstitial
{
    readonly AdSimulator simulator;
    bool loaded;
    bool loading;

    public PrimaryInterstitial(string adUnitId)
    {
        AdUnitId = adUnitId;
        simulator = AdSimulator.Current;
    }

    public string AdUnitId { get; }

    /// <summary>Raised when the shown interstitial is closed.</summary>
    public event EventHandler? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (loading || loaded) return;
        loading = true;
        simulator.Load(simulator.Settings.PrimaryFillRate, filled =>
        {
            loading = false;
            loaded = filled;
            Log.Info(filled ? $"ad: primary interstitial loaded ({AdUnitId})" : $"ad: primary interstitial found no fill ({AdUnitId})");
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) { Log.Warning("ad: primary interstitial shown before it loaded; nothing happens"); return; }
        loaded = false;
        simulator.Show(new ShownAd("primary", "interstitial", AdUnitId), rewarded: false, _ => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}

/// <summary>What the primary network reports a rewarded video earned.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>Why a load failed.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>
/// The primary network's one rewarded-video object of the process, with its seven events. A video pays
/// (the rewarded event) only when it has run to its end; a skipped one only closes.
/// </summary>
public sealed class PrimaryRewardedVideo
{
    readonly AdSimulator simulator;
    bool loaded;
    bool loading;
    string adUnitId = "";

    internal PrimaryRewardedVideo(AdSimulator simulator) => this.simulator = simulator;

    public static PrimaryRewardedVideo Instance => GameRuntime.Require().Services.Get<PrimaryRewardedVideo>();

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler? OnAdClosed;
    /// <summary>A tap on a real ad can leave the game for a browser; the desktop's test ad never does.</summary>
    public event EventHandler? OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        this.adUnitId = adUnitId;
        if (loading || loaded) return;
        loading = true;
        simulator.Load(simulator.Settings.PrimaryFillRate, filled =>
        {
            loading = false;
            loaded = filled;
            if (filled) OnAdLoaded?.Invoke(this, EventArgs.Empty);
            else OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No fill"));
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) { Log.Warning("ad: primary rewarded video shown before it loaded; nothing happens"); return; }
        loaded = false;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        simulator.Show(new ShownAd("primary", "rewarded", adUnitId), rewarded: true, outcome =>
        {
            if (outcome == "rewarded") OnAdRewarded?.Invoke(this, new Reward("coins", 1));
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
        OnAdStarted?.Invoke(this, EventArgs.Empty);
    }
}
