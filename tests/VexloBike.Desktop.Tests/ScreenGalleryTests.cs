/*
 * Opens one scene per table row in a window, saves a screenshot after the row's number of seconds
 * and checks that the picture is not nearly empty. The second value of a row works in two ways:
 * for the Loading scene it names the scene to load next, for the others it names a variation.
 * Night and rain are set up before the scene loads, while pause, views, ride and audio are
 * triggered from the frame callback once the scene is running. Dispose copies the pictures out, if
 * asked to, before it deletes the temporary folder.
 */
using VexloBike.Game.Level.Pilot;
using VexloBike.Desktop.Hosting;
using VexloBike.Game;
using VexloBike.Game.Loading;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// Every screen of the game opened on its own in the window and drawn without a fault. With
/// VEXLO_WINDOW_SHOTS set the pictures are kept, for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenGalleryTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-gallery-" + Guid.NewGuid().ToString("N"));

    [WindowTheory]
    [InlineData("Loading", "CarSelection", 1.0)]
    [InlineData("MenuScene", "", 1.5)]
    [InlineData("MenuScene", "audio", 2.0)]
    [InlineData("CarSelection", "", 0.5)]
    [InlineData("LevelSelection", "", 2.5)]
    [InlineData("LevelComplete", "", 1.5)]
    [InlineData("LevelFail", "", 0.5)]
    [InlineData("InGame", "", 2.0)]
    [InlineData("InGame", "pause", 2.0)]
    [InlineData("InGame", "night", 2.0)]
    [InlineData("InGame", "rain", 2.0)]
    [InlineData("InGame", "view2", 2.5)]
    [InlineData("InGame", "view3", 2.5)]
    [InlineData("InGame", "view4", 2.5)]
    [InlineData("InGame", "view5", 2.5)]
    [InlineData("InGame", "view6", 2.5)]
    [InlineData("InGame", "view7", 2.5)]
    [InlineData("InGame", "ride", 7.0)]
    public void EachScreenDraws(string scene, string loadingTarget, double seconds)
    {
        GameStatics.Reset();
        // The variation goes into the name so that rows of one scene keep separate pictures:
        // InGame with night gives screen-InGame-night.png, while Loading gives plain
        // screen-Loading.png.
        var shot = Path.Combine(folder, $"screen-{scene}{(loadingTarget.Length > 0 && scene != "Loading" ? "-" + loadingTarget : "")}.png");
        using (var runtime = new GameRuntime())
        {
            GameSetup.Install(runtime, new GameStartOptions { DataDir = Path.Combine(folder, "data-" + scene), Online = false });
            LoadGameScript.levelName = scene == "Loading" ? loadingTarget : "";
            // A level opened on its own plays its scene's level; a night and a rain track are picked through the menu's choice.
            if (loadingTarget is "night" or "rain")
            {
                VexloBike.Game.Progress.SelectionContext.cameFromMenu = true;
                VexloBike.Game.Progress.SelectionContext.lvlNumber = loadingTarget == "night" ? 5 : 3;
            }
            // Loading comes after the statics above are set, because the scene reads them as it is
            // built.
            runtime.Scenes.LoadNow(scene);
            var frames = 0;
            var result = WindowHost.Run(runtime, new HostSettings
            {
                ScreenshotPath = shot,
                ScreenshotAfterSeconds = seconds,
                FrameDrawn = _ =>
                {
                    // The action happens once, on the 60th frame, when the scene's objects have
                    // been running for a while. A row with an action needs enough seconds for that
                    // frame to come before the picture is taken.
                    if (++frames != 60) return;
                    var panel = GameObject.Find("MobileButtons")?.GetComponent<VexloBike.Game.Level.Controls.MobileButtons>();
                    if (loadingTarget == "pause") panel?.Pause();
                    // The first view is the starting one, so view2 makes one change and view7
                    // makes six.
                    if (loadingTarget.StartsWith("view", StringComparison.Ordinal))
                        for (var i = 1; i < int.Parse(loadingTarget[4..]); i++) panel?.ChangeCamera();
                    if (loadingTarget == "ride") Autopilot.TakeOver();
                    if (loadingTarget == "audio")
                    {
                        VexloBike.Game.Settings.SettingsPage._instance?.SettingsOpen();
                        GameObject.Find("settingsPopUp")?.GetComponent<VexloBike.Game.Settings.VolumeSettings>()?.AudioOpen();
                    }
                },
            });
            Assert.Null(result.Error);
        }
        // Length throws for a file that does not exist, so a screenshot that was never written
        // fails the test here as well.
        Assert.True(new FileInfo(shot).Length > 10_000, "the screen drew something");
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("VEXLO_WINDOW_SHOTS") is { Length: > 0 } keep && Directory.Exists(folder))
        {
            Directory.CreateDirectory(keep);
            // The copy leaves the folder structure behind and replaces pictures of the same name
            // from an earlier run.
            foreach (var png in Directory.GetFiles(folder, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
        }
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
