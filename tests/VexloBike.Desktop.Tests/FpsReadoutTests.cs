using VexloBike.Desktop.Hosting;
using VexloBike.Game;
using VexloBike.Game.Level.Pilot;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;
using VexloBike.Testing;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// The F3 readout over the hardest track, the autopilot riding: numbers and a graph of frame bars, green or
/// red by how long each frame took, which depends on the machine, so either colour counts as a bar.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FpsReadoutTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-fps-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void TheReadoutShowsOverTheLevel()
    {
        GameStatics.Reset();
        var shot = Path.Combine(folder, "fps-readout-track20.png");
        using (var runtime = new GameRuntime())
        {
            GameSetup.Install(runtime, new GameStartOptions { DataDir = Path.Combine(folder, "data"), Online = false });
            SelectionContext.cameFromMenu = true;
            SelectionContext.lvlNumber = 20;
            runtime.Scenes.LoadNow("InGame");
            Autopilot.TakeOver();
            var result = WindowHost.Run(runtime, new HostSettings { ShowFps = true, ScreenshotPath = shot, ScreenshotAfterSeconds = 4 });
            Assert.Null(result.Error);
        }
        Assert.True(PictureDecoder.TryDecode(File.ReadAllBytes(shot), 4096, out var picture, out var error), error);
        // The graph's bars stand along the bottom of the panel in the top left corner.
        var bars = 0;
        for (var x = 22; x < 320; x++)
        {
            var at = (118 * picture!.Width + x) * 4;
            int r = picture.Rgba[at], g = picture.Rgba[at + 1], b = picture.Rgba[at + 2];
            var quickBar = g > 150 && r < 200 && b < 200;
            var slowBar = r > 200 && g is > 80 and < 170 && b < 140;
            if (quickBar || slowBar) bars++;
        }
        // A bar a frame: a busy machine may draw only a few dozen frames in the four seconds.
        Assert.True(bars > 30, $"{bars} frame bars drawn");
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
