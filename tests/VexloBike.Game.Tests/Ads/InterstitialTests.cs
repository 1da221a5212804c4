/*
 * Checks when an interstitial may show, which source supplies it and how many level starts must
 * come first. InLevel boots a game whose ads begin at the first level start, and Attempt asks the
 * ad manager for one ad, names the source that answered and clears it away. Two counters in
 * GameEnumsData steer the results: adsOrder, the place in the source rotation, and
 * showAdFromIndex, the level starts counted so far. Attempts have to be spaced by more than the
 * configured delay, or the manager ignores them.
 */
using VexloBike.Game.Progress;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Ads.AdPlay;

namespace VexloBike.Game.Tests.Ads;

/// <summary>When interstitials may be requested and shown, and from which source.</summary>
public class InterstitialTests
{
    /// <summary>Boots with interstitials from the first level start on, and starts level 1.</summary>
    static GameHarness InLevel(string? order = "0_1_2", int houseAds = 0, double primaryFill = 1, double secondaryFill = 1, string adDelay = "30")
    {
        var game = BootToMenu(new HarnessOptions
        {
            ConfigXml = Document(("AdsOrder/AdsOrderValue", order), ("AdId_Details/internalAdsActive", houseAds.ToString()),
                ("AdId_Details/adDelay", adDelay), ("ShowAdFrom/showAdFromIndex", "1")),
            PrimaryFill = primaryFill,
            SecondaryFill = secondaryFill,
        });
        StartLevelFromMenu(game, 1);
        // Leaves time for the interstitial requested at the level start to load, so the first
        // attempt finds it ready.
        game.Advance(2);
        return game;
    }

    /// <summary>
    /// One attempt, as the in-level pause button makes it: which source showed ("primary", "secondary",
    /// "house" or "none"), with "*" when the attempt asked for a new primary interstitial. The ad is closed.
    /// </summary>
    static string Attempt(GameHarness game)
    {
        var shown = game.ShownAds.Count;
        // Noted beforehand so that a request still waiting from an earlier attempt is not taken
        // for a new one and marked with "*".
        var requestPending = Manager.IsInvoking("RequestInterstitialAds");
        Manager.ShowAd();
        game.Frame();
        var source = game.ShownAds.Count > shown ? game.ShownAds[^1].Network
            : game.IsActive("internalAdPopup") ? "house" : "none";
        if (!requestPending && Manager.IsInvoking("RequestInterstitialAds")) source += "*";
        if (game.ShownAds.Count > shown) CloseInterstitial(game);
        // Hidden directly, without waiting for its close button; left open, it would make the next
        // attempt read as "house" whatever happened.
        game.Find("internalAdPopup")!.SetActive(false);
        return source;
    }

    /// <summary>
    /// In the order, 0 is the primary network, 1 the secondary and 2 the house ad. In the first row
    /// house ads are off, so place 2 falls back to primary; place 0 then finds primary used up,
    /// falls back to secondary and requests a new one; place 1 gives secondary, and the fourth
    /// attempt is back at place 2. An unknown number or a missing place shows nothing.
    /// </summary>
    [Theory]
    [InlineData("2_0_1", 0, 1, 1, "primary secondary* secondary primary")]
    [InlineData("2_0_1", 1, 1, 1, "house primary secondary house")]
    [InlineData("0_1_2", 1, 0, 0, "house* house* house house*")]
    [InlineData("0_1_2", 0, 0, 0, "none* none* none* none*")]
    [InlineData("0_1_2", 0, 0, 1, "secondary* secondary secondary* secondary*")]
    [InlineData("5_0_1", 0, 1, 1, "none primary secondary none")]
    [InlineData("1", 0, 1, 1, "secondary none none secondary")]
    [InlineData(null, 1, 1, 1, "none none none none")]
    public void EachAttemptTakesItsSourceFromTheRotationAndFallsBack(string? order, int houseAds, double primaryFill, double secondaryFill, string expected)
    {
        using var game = InLevel(order, houseAds, primaryFill, secondaryFill);
        var seen = new List<string>();
        for (var attempt = 0; attempt < 4; attempt++)
        {
            seen.Add(Attempt(game));
            // One second more than the 30-second delay, so the gap never blocks an attempt in this
            // test.
            game.Advance(31);
        }
        Assert.Equal(expected, string.Join(" ", seen));
        // The rotation has three places whatever the order's length, so four attempts leave the
        // counter at 1, even when the order is missing or has one entry.
        Assert.Equal(1, GameEnumsData.adsOrder);
    }

    [Fact]
    public void AnAttemptWithinTheGapDoesNothingAndOneAfterItPasses()
    {
        using var game = InLevel();
        var start = game.Time;
        Assert.Equal("primary", Attempt(game));
        // Closing the ad has already used some time, so it is subtracted: the second attempt comes
        // 29 seconds after the first began, not after the ad closed.
        game.Advance(29 - (game.Time - start));
        Assert.Equal("none", Attempt(game));
        // A blocked attempt must not advance the rotation, or the secondary network's turn would
        // be lost.
        Assert.Equal(1, GameEnumsData.adsOrder);
        game.Advance(31 - (game.Time - start));
        Assert.Equal("secondary", Attempt(game));
        Assert.Equal(2, GameEnumsData.adsOrder);
    }

    [Fact]
    public void WithNoDelayTheGateReopensOneSecondAfterEachAttempt()
    {
        // With neither network filling there is no ad to close, and adsOrder alone tells whether
        // an attempt got through the gate.
        using var game = InLevel(primaryFill: 0, secondaryFill: 0, adDelay: "0");
        Manager.ShowAd();
        Assert.Equal(1, GameEnumsData.adsOrder);
        game.Advance(0.9);
        Manager.ShowAd();
        Assert.Equal(1, GameEnumsData.adsOrder);
        // Brings the wait to 1.05 seconds, just past the one-second minimum that holds even with a
        // delay of 0.
        game.Advance(0.15);
        Manager.ShowAd();
        Assert.Equal(2, GameEnumsData.adsOrder);
        game.Advance(1.05);
        Assert.True(Manager.istimerShowAd);
        Assert.Equal(0, Manager.adTimer);
    }

    [Fact]
    public void InterstitialsStartAtTheConfiguredLevelStartOfEveryRun()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        // Both boots share these options and so the same data folder; the second then shows that
        // the count of level starts is not carried over in saved data.
        var options = new HarnessOptions
        {
            DataDir = dataDir,
            ConfigXml = Document(("ShowAdFrom/showAdFromIndex", "3"), ("AdId_Details/LF_Delay", "1")),
        };
        try
        {
            using (var game = BootToMenu(options))
            {
                StartLevelFromMenu(game, 1);
                // Starts 1 and 2 must bring neither a request nor an ad. The retry that ends the
                // second round is start 3, the configured one, and creates the interstitial.
                for (var start = 1; start <= 2; start++)
                {
                    Assert.Null(Manager.interstitial);
                    Crash(game);
                    game.Advance(3);
                    Assert.Empty(game.ShownAds);
                    Retry(game);
                }
                Assert.NotNull(Manager.interstitial);
                Assert.Equal(3, GameEnumsData.showAdFromIndex);
                game.Advance(2);
                Crash(game);
                // The configured delay after a failed level is one second, so the ad must come
                // within 1.5.
                Assert.True(game.RunUntil(() => game.ShownAds.Count == 1, 1.5));
                Assert.Equal(("primary", "interstitial"), (game.ShownAds[0].Network, game.ShownAds[0].Kind));
                CloseInterstitial(game);
                Retry(game);
                // The count stops at the configured start and does not grow with further retries.
                Assert.Equal(3, GameEnumsData.showAdFromIndex);
            }
            using (var game = BootToMenu(options))
            {
                StartLevelFromMenu(game, 1);
                Assert.Equal(1, GameEnumsData.showAdFromIndex);
                Assert.Null(Manager.interstitial);
            }
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
