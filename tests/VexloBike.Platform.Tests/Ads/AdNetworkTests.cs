/*
 * Runs simulated ads through load, show and close, and checks what the player and the game would
 * notice. Arrange installs the ad simulator on a fresh engine run, the tests move time on with
 * Advance, and Tap presses the creative's buttons by their object names. Time has to be stepped by
 * hand, because an ad becomes ready after its load time and its close button works after a wait.
 * The ad classes are reached through statics and constructors that take no runtime, so each test
 * arranges its own run first and disposes it at the end.
 */
using VexloBike.Platform.Ads;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Tests.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tests.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Tests.Ads;

public class AdNetworkTests
{
    /// <summary>
    /// Keeps the pause calls in the order they came, so a test can check both their values and
    /// their number.
    /// </summary>
    sealed class PauseWatcher : Component
    {
        public List<bool> Pauses { get; } = new();
        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    /// <summary>
    /// Both networks get the same fill rate, 1 for an ad on each load and 0 for none, and a load
    /// time of one second. The watcher is added while the scene is built, and one frame is run
    /// before the test takes over. The caller owns the returned run and has to dispose it.
    /// </summary>
    static (EngineFixture Run, PauseWatcher Watcher) Arrange(double fill = 1)
    {
        var watcher = new PauseWatcher();
        var run = new EngineFixture(() => new GameObject("watcher").AddComponent(watcher));
        AdSimulator.Install(run.Runtime, new AdNetworkSettings { PrimaryFillRate = fill, SecondaryFillRate = fill, LoadSeconds = 1 });
        run.Frame();
        return (run, watcher);
    }

    static void Tap(EngineFixture run, string name)
    {
        // A missing object and an object without a Button end in the same exception, which names
        // what was looked for.
        var button = GameObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no {name} on screen");
        // Checked before the click, so a tap made before the button's wait is over fails here with
        // the button's name.
        Assert.True(button.Interactable, $"{name} can be tapped");
        button.Click();
        run.Frame();
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, false)]
    public void AnInterstitialLoadsAfterTheLoadTimeWhenTheNetworkHasFill(double fill, bool expected)
    {
        var (run, _) = Arrange(fill);
        using var _r = run;
        var ad = new PrimaryInterstitial("unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        // 0.9 s is 54 frames, just short of the one-second load. The 0.2 s below adds 12 frames
        // and passes it, so the two checks stand on either side of the load time.
        run.Advance(0.9);
        Assert.False(ad.IsLoaded());
        run.Advance(0.2);
        Assert.Equal(expected, ad.IsLoaded());
    }

    [Fact]
    public void TheGamesSoundHoldsStillUnderACreativeAndPicksUpWhenItCloses()
    {
        var (run, _) = Arrange();
        using var _r = run;
        var mixer = AudioMixer.For(run.Runtime);
        mixer.Music = MusicTheme.Menu;
        var ad = new PrimaryInterstitial("unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        run.Advance(1.1);
        Assert.True(Hear.Mix(mixer, 0.5).Rms > 0.005);
        ad.Show();
        run.Frame();
        // The first 0.05 s is left out, which gives the mix a moment to fall silent after the
        // pause.
        Assert.True(Hear.Mix(mixer, 1).Slice(0.05).IsSilent);
        run.Advance(3.1);
        Tap(run, "AdClose");
        Assert.True(Hear.Mix(mixer, 0.5).Slice(0.05).Rms > 0.005);
    }

    [Fact]
    public void AShownInterstitialPausesTheGameClosesOnlyAfterItsWaitAndReportsClosed()
    {
        var (run, watcher) = Arrange();
        using var _r = run;
        var ad = new PrimaryInterstitial("unit");
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(new AdRequest.Builder().Build());
        run.Advance(1.1);
        ad.Show();
        run.Frame();
        Assert.False(GameObject.Find("AdClose")!.GetComponent<Button>()!.Interactable);
        run.Runtime.Clock.TimeScale = 0; // the creative counts real time
        run.Advance(3.1);
        Tap(run, "AdClose");
        Assert.Equal(1, closed);
        // Exactly one pause and one resume, in that order; a repeated call would fail as well.
        Assert.Equal(new[] { true, false }, watcher.Pauses);
        Assert.Null(GameObject.Find(TestCreative.ObjectName));
        Assert.False(ad.IsLoaded());
    }

    [Theory]
    [InlineData(false, 1, "rewarded")]
    [InlineData(true, 0, "skipped")]
    public void ARewardedVideoPaysOnlyWhenItRunsOut(bool skip, int rewards, string outcome)
    {
        var (run, _) = Arrange();
        using var _r = run;
        var video = PrimaryRewardedVideo.Instance;
        var paid = 0;
        var closed = 0;
        video.OnAdRewarded += (_, _) => paid++;
        video.OnAdClosed += (_, _) => closed++;
        var shown = new List<ShownAd>();
        // The simulator's own record of each showing is collected too, so the outcome text can be
        // checked beside the events.
        run.Runtime.Services.Get<AdSimulator>().Showing += shown.Add;
        video.LoadAd(new AdRequest.Builder().Build(), "rewarded-unit");
        run.Advance(1.1);
        Assert.True(video.IsLoaded());
        video.Show();
        run.Advance(1);
        // A skip comes one second in. Otherwise the video gets 1 + 4.5 = 5.5 s before its close
        // button is tapped.
        if (skip) Tap(run, "AdSkip");
        else { run.Advance(4.5); Tap(run, "AdClose"); }
        Assert.Equal(rewards, paid);
        // The closed event comes once on both paths, so closing by itself says nothing about a
        // reward.
        Assert.Equal(1, closed);
        Assert.Equal(outcome, Assert.Single(shown).Outcome);
    }

    [Theory]
    [InlineData(false, ShowResult.Finished)]
    [InlineData(true, ShowResult.Skipped)]
    public void TheSecondaryNetworkReportsHowItsVideoEnded(bool skip, ShowResult expected)
    {
        var (run, _) = Arrange();
        using var _r = run;
        // Nothing is ready until Initialize has been called and the load time has passed; no
        // separate load call is made here.
        Assert.False(SecondaryAds.IsReady(SecondaryNetwork.RewardedPlacement));
        SecondaryAds.Initialize("game", testMode: false);
        run.Advance(1.1);
        Assert.True(SecondaryAds.IsReady(SecondaryNetwork.RewardedPlacement));
        ShowResult? result = null;
        SecondaryAds.Show(SecondaryNetwork.RewardedPlacement, r => result = r);
        run.Advance(0.5);
        if (skip) Tap(run, "AdSkip");
        else { run.Advance(5); Tap(run, "AdClose"); }
        Assert.Equal(expected, result);
    }

    [Fact]
    public void ShowingAnUnreadyPlacementFailsAtOnce()
    {
        var (run, _) = Arrange(fill: 0);
        using var _r = run;
        SecondaryAds.Initialize("game", testMode: false);
        // Two seconds is well past the one-second load, so the placement is unready for want of
        // fill and not because it is still loading.
        run.Advance(2);
        ShowResult? result = null;
        SecondaryAds.Show(null, r => result = r);
        // Read with no frame in between, so the callback has to run inside Show itself.
        Assert.Equal(ShowResult.Failed, result);
        Assert.Null(GameObject.Find(TestCreative.ObjectName));
    }
}
