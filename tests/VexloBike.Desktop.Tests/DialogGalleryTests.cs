/*
 * Runs the real window loop once per dialog and takes a screenshot of the result. Each case seeds
 * a data folder, installs and starts the game, opens its dialog from the frame callback through
 * the Openers table, and lets WindowHost save the picture and return. Dispose then copies the
 * pictures out if asked and removes the folder.
 */
using VexloBike.Desktop.Hosting;
using VexloBike.Game;
using VexloBike.Game.Ads;
using VexloBike.Platform.Ads;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// The ad manager's dialogs and the test ads opened in the window over the boot scene and drawn without a
/// fault. With VEXLO_WINDOW_SHOTS set the pictures are kept, for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DialogGalleryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each dialog gets its own folder and its own
    /// Dispose.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-dialogs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The keys must match the InlineData names below; a name without an entry throws inside the
    /// frame callback.
    /// </summary>
    static readonly Dictionary<string, Action<AdScript>> Openers = new()
    {
        ["rate"] = ads => ads.ShowRatePopup(),
        ["share"] = ads => ads.ShowSharePopup(),
        ["gift"] = ads => ads.ShowFreeGiftPopUp(),
        ["exit"] = ads => ads.exitPopUp!.SetActive(true),
        ["moregames"] = ads => ads.moreGamesPopup!.SetActive(true),
        ["housead"] = ads => ads.StartRoutine(ads.ShowInternalAd(0)),
        ["menuad"] = ads => ads.ShowMenuAd(),
        ["interstitial"] = _ => ShowTestInterstitial(),
        ["rewarded"] = ads => ads.ShowRewardedVideo(),
    };

    /// <summary>
    /// Loading may not be finished when LoadAd returns, so readiness is checked at the end of each
    /// frame and the ad is shown once it is loaded.
    /// </summary>
    static void ShowTestInterstitial()
    {
        var ad = new PrimaryInterstitial("gallery");
        ad.LoadAd(new AdRequest.Builder().Build());
        GameRuntime.Require().EndOfFrame += () => { if (ad.IsLoaded()) ad.Show(); };
    }

    [WindowTheory]
    [InlineData("rate")]
    [InlineData("share")]
    [InlineData("gift")]
    [InlineData("exit")]
    [InlineData("moregames")]
    [InlineData("housead")]
    [InlineData("menuad")]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void EachDialogDraws(string dialog)
    {
        GameStatics.Reset();
        var shot = Path.Combine(folder, $"dialog-{dialog}.png");
        var data = Path.Combine(folder, "data-" + dialog);
        // Marks a returning player, so the first-run notice does not cover the dialog. The store
        // is closed again before the game opens the same folder.
        using (var store = KeyValueStore.Open(data)) store.SetInt("firstTime", 1);
        using (var runtime = new GameRuntime())
        {
            GameSetup.Install(runtime, new GameStartOptions { DataDir = data }, ads: new AdNetworkSettings { LoadSeconds = 0 });
            GameSetup.Start(runtime);
            var frames = 0;
            // The equality test opens the dialog once, on frame 20, when the scene is already
            // running. At 60 frames a second that is after about 0.33 seconds, leaving some two
            // seconds for it to settle before the picture.
            var result = WindowHost.Run(runtime, new HostSettings
            {
                ScreenshotPath = shot,
                ScreenshotAfterSeconds = 2.5,
                FrameDrawn = _ => { if (++frames == 20) Openers[dialog](AdScript._instance!); },
            });
            Assert.Null(result.Error);
        }
        Assert.True(new FileInfo(shot).Length > 10_000, "the dialog drew something");
    }

    public void Dispose()
    {
        // Copying has to come before the delete below. The folder may be missing if the case
        // failed early.
        if (Environment.GetEnvironmentVariable("VEXLO_WINDOW_SHOTS") is { Length: > 0 } keep && Directory.Exists(folder))
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(folder, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
        }
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
