using VexloBike.Game.Level.Pilot;
using VexloBike.Desktop.Hosting;
using VexloBike.Game;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// The level with its control panel in the window while the autopilot rides: a car, a jump in slow motion,
/// the wheel and tilt layouts, the fixed views and the wheel view, drawn without a fault. With
/// VEXLO_WINDOW_SHOTS set the pictures are kept, for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelGalleryTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-level-" + Guid.NewGuid().ToString("N"));

    /// <summary>What happens on the way to the picture, once the level has run a little.</summary>
    static readonly Dictionary<string, Action<MobileButtons>> Actions = new()
    {
        ["ride"] = _ => { },
        ["wheel"] = panel => panel.ChangeController(2),
        ["tilt"] = panel => panel.ChangeController(1),
        ["view2"] = panel => panel.CameraChange(),
        ["view3"] = panel => { panel.CameraChange(); panel.CameraChange(); },
        ["view4"] = panel => { panel.CameraChange(); panel.CameraChange(); panel.CameraChange(); },
        ["wheelcam"] = panel => Step(panel, 2),
    };

    static void Step(MobileButtons panel, int views)
    {
        for (var i = 0; i < views; i++) panel.ChangeCamera();
    }

    [WindowTheory]
    [InlineData("day", 1, 0, "ride", 3.5)]
    [InlineData("car", 2, 7, "ride", 4.0)]
    [InlineData("jump", 10, 0, "ride", 5.5)]
    [InlineData("wheel", 2, 0, "wheel", 3.0)]
    [InlineData("tilt", 2, 0, "tilt", 3.0)]
    [InlineData("view2", 4, 0, "view2", 4.0)]
    [InlineData("view3", 4, 0, "view3", 4.0)]
    [InlineData("view4", 4, 0, "view4", 4.0)]
    [InlineData("wheelcam", 6, 0, "wheelcam", 4.0)]
    public void TheLevelDraws(string name, int level, int carIndex, string action, double seconds)
    {
        GameStatics.Reset();
        var shot = Path.Combine(folder, $"level-{name}.png");
        using (var runtime = new GameRuntime())
        {
            GameSetup.Install(runtime, new GameStartOptions { DataDir = Path.Combine(folder, "data-" + name), Online = false });
            SelectionContext.cameFromMenu = true;
            SelectionContext.lvlNumber = level;
            SelectionContext.carIndex = carIndex;
            runtime.Scenes.LoadNow("InGame");
            Autopilot.TakeOver();
            var frames = 0;
            var result = WindowHost.Run(runtime, new HostSettings
            {
                ScreenshotPath = shot,
                ScreenshotAfterSeconds = seconds,
                FrameDrawn = _ =>
                {
                    if (++frames != 60) return;
                    Actions[action](GameObject.Find(PanelNames.Panel)!.GetComponent<MobileButtons>()!);
                },
            });
            Assert.Null(result.Error);
            Assert.Equal("InGame", runtime.Scenes.Active.Name);
        }
        Assert.True(new FileInfo(shot).Length > 10_000, "the level drew something");
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("VEXLO_WINDOW_SHOTS") is { Length: > 0 } keep && Directory.Exists(folder))
        {
            Directory.CreateDirectory(keep);
            foreach (var png in Directory.GetFiles(folder, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
        }
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
