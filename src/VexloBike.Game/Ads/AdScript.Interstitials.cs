using System.Collections;
using VexloBike.Game.Config;
using VexloBike.Game.Progress;
using VexloBike.Platform.Ads;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Ads;

/// <summary>
/// Interstitials: requested ahead of need on the primary network, shown at most once per gap of
/// <see cref="AdtoAdDelay"/> seconds, each attempt taking its first-choice source from the configured
/// rotation and falling back to the other two (primary network, secondary network, house ads).
/// </summary>
public sealed partial class AdScript
{
    /// <summary>The primary network's interstitial ad unit.</summary>
    public string primaryAdUnitId = NetworkSettings.primaryAdUnitId;

    /// <summary>The game id the secondary network knows this game by.</summary>
    public string secondaryGameId = NetworkSettings.secondaryGameId;

    /// <summary>The newest primary interstitial requested; none until the first request of the run.</summary>
    public PrimaryInterstitial? interstitial;

    const float PrimarySource = 0, SecondarySource = 1, HouseSource = 2;

    /// <summary>The ad networks' registration, as this run installed them.</summary>
    static AdNetworkSettings NetworkSettings =>
        GameRuntime.Current?.Services.Find<AdSimulator>()?.Settings ?? new AdNetworkSettings();

    /// <summary>Requests the first interstitial and starts the gap count afresh.</summary>
    public void InitializeAllAds()
    {
        if (!InternetRechability())
        {
            Log.Info("ads: offline, no interstitial is requested");
            return;
        }
        RequestInterstitialAds();
        adTimer = AdtoAdDelay;
    }

    /// <summary>Requests a new primary interstitial; the previous one is dropped.</summary>
    public void RequestInterstitialAds()
    {
        if (!InternetRechability()) return;
        var next = new PrimaryInterstitial(primaryAdUnitId);
        var request = new AdRequest.Builder().Build();
        next.OnAdClosed += Interstitial_OnAdClosed;
        next.LoadAd(request);
        interstitial = next;
    }

    /// <summary>One interstitial attempt.</summary>
    public void ShowAd()
    {
        if (!InternetRechability()) return;
        if (GameEnumsData.showAdFromIndex < showAdFrom_Index) return;
        if (interstitial is null) return;
        if (!istimerShowAd) return;

        // The gap and the rotation move on whether or not a source has an ad.
        istimerShowAd = false;
        StartRoutine(nameof(Timer));
        switch (OrderEntry(GameEnumsData.adsOrder))
        {
            case PrimarySource: Priority_Primary(); break;
            case SecondarySource: Priority_Secondary(); break;
            case HouseSource: Priority_InternalAds(); break;
        }
        GameEnumsData.adsOrder = GameEnumsData.adsOrder >= 2 ? 0 : GameEnumsData.adsOrder + 1;
    }

    /// <summary>The first-choice source at a rotation position; none where the list has no entry.</summary>
    static float? OrderEntry(int position) =>
        OrvaneXMLReader.mee?.adsOrderData is { } order && position < order.Length ? order[position] : null;

    bool HouseAdsOn => OrvaneXMLReader.mee?.internalAdsActive == 1;
    bool PrimaryLoaded => interstitial?.IsLoaded() == true;
    static bool SecondaryReady => SecondaryAds.IsReady();

    /// <summary>A new primary interstitial a while after the primary network was found empty.</summary>
    void RequestLater() => Invoke(nameof(RequestInterstitialAds), AdtoAdDelay / 1.4f);

    public void Priority_Primary()
    {
        if (PrimaryLoaded) { ShowPrimaryAd(); return; }
        RequestLater();
        if (SecondaryReady) { ShowSecondaryAd(); return; }
        if (HouseAdsOn) StartRoutine(ShowInternalAd(0));
    }

    public void Priority_Secondary()
    {
        if (SecondaryReady) { ShowSecondaryAd(); return; }
        if (PrimaryLoaded) { ShowPrimaryAd(); return; }
        if (HouseAdsOn) StartRoutine(ShowInternalAd(0));
        RequestLater();
    }

    public void Priority_InternalAds()
    {
        if (HouseAdsOn) { StartRoutine(ShowInternalAd(0)); return; }
        if (PrimaryLoaded) { ShowPrimaryAd(); return; }
        if (SecondaryReady) ShowSecondaryAd();
        RequestLater();
    }

    public void ShowPrimaryAd() => interstitial?.Show();

    public void ShowSecondaryAd() => SecondaryAds.Show();

    /// <summary>The house interstitial, after a wait (a frame when there is none).</summary>
    public IEnumerator ShowInternalAd(float _delay)
    {
        yield return _delay > 0 ? new WaitSeconds(_delay) : null;
        internalAdPopup?.SetActive(true);
    }

    /// <summary>
    /// The gap after an attempt: one second at a time, each second a fresh run of this routine, until the
    /// seconds left run out; then the gate reopens and the next gap will last the current delay.
    /// </summary>
    IEnumerator Timer()
    {
        yield return new WaitSeconds(1);
        adTimer--;
        if (adTimer > 0)
        {
            StartRoutine(nameof(Timer));
            istimerShowAd = false;
            yield break;
        }
        istimerShowAd = true;
        adTimer = AdtoAdDelay;
        StopRoutines(nameof(Timer));
    }

    void Interstitial_OnAdClosed(object? sender, EventArgs e) => Log.Info("ads: the interstitial was closed");
}
