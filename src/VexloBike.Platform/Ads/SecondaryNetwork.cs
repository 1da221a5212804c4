/*
 * Runs each placement through a cycle of load, ready, shown and load again, with AdSimulator doing
 * the timing and display. Initialize starts the first loads, and until it has run every Show
 * reports Failed. Load results arrive at the end of a later frame and set the ready flag that
 * IsReady reads and Show clears. SecondaryAds forwards static calls to the instance registered
 * with the running game.
 */
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Ads;

/// <summary>How a secondary-network ad ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>
/// The secondary ad network: initialised once with a game id; placements become ready after a load with
/// the set fill rate, and a show reports Failed, Skipped or Finished.
/// </summary>
public sealed class SecondaryNetwork
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    readonly AdSimulator simulator;
    readonly Dictionary<string, bool> ready = new();
    readonly HashSet<string> loading = new();

    internal SecondaryNetwork(AdSimulator simulator) => this.simulator = simulator;

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        // A repeat call keeps the first game id and test mode and starts no loads.
        if (IsInitialized) return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        Log.Info($"ad: secondary network initialised for {gameId}");
        foreach (var placement in new[] { DefaultPlacement, RewardedPlacement }) Fetch(placement);
    }

    public bool IsReady(string? placement = null) =>
        IsInitialized && ready.GetValueOrDefault(placement ?? DefaultPlacement);

    public void Show(string? placement = null, Action<ShowResult>? resultCallback = null)
    {
        var name = placement ?? DefaultPlacement;
        // An unknown placement name also ends here, since only the two constants are ever fetched.
        if (!IsReady(name))
        {
            resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        // Spent even if the simulator then refuses because another ad is on screen; that outcome,
        // "failed", refetches and reports Failed.
        ready[name] = false;
        var rewarded = name == RewardedPlacement;
        simulator.Show(new ShownAd("secondary", rewarded ? "rewarded" : "interstitial", name), rewarded, outcome =>
        {
            // Queued before the caller hears the result, yet IsReady is still false inside the
            // callback.
            Fetch(name);
            resultCallback?.Invoke(outcome switch
            {
                "rewarded" or "closed" => ShowResult.Finished,
                "skipped" => ShowResult.Skipped,
                _ => ShowResult.Failed,
            });
        });
    }

    /// <summary>The network keeps its placements filled on its own, as the real one does.</summary>
    void Fetch(string placement)
    {
        // At most one load per placement is in flight.
        if (!loading.Add(placement)) return;
        simulator.Load(simulator.Settings.SecondaryFillRate, filled =>
        {
            // Must precede the retry below, or Fetch would see the placement as loading and
            // return. With a fill rate of 0 it retries after every LoadSeconds.
            loading.Remove(placement);
            ready[placement] = filled;
            if (!filled) Fetch(placement);
        });
    }
}

/// <summary>The secondary network for scripts.</summary>
public static class SecondaryAds
{
    static SecondaryNetwork Network => GameRuntime.Require().Services.Get<SecondaryNetwork>();
    public static bool IsInitialized => Network.IsInitialized;
    public static void Initialize(string gameId, bool testMode) => Network.Initialize(gameId, testMode);
    public static bool IsReady(string? placement = null) => Network.IsReady(placement);
    public static void Show(string? placement = null, Action<ShowResult>? resultCallback = null) => Network.Show(placement, resultCallback);
}
