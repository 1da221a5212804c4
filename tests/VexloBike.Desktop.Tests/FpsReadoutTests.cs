using VexloBike.Desktop.Hosting;
using VexloBike.Desktop.Ui;
using VexloBike.Platform.UI;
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
        // The graph's bars stand along the bottom of the panel.
        var (left, top, width, height) = FpsReadout.Area(picture!.Width, picture.Height);
        var bars = 0;
        for (var x = left + 10; x < left + width - 8; x++)
        {
            var at = ((top + height - 8) * picture.Width + x) * 4;
            int r = picture.Rgba[at], g = picture.Rgba[at + 1], b = picture.Rgba[at + 2];
            var quickBar = g > 150 && r < 200 && b < 200;
            var slowBar = r > 200 && g is > 80 and < 170 && b < 140;
            if (quickBar || slowBar) bars++;
        }
        // A bar a frame: a busy machine may draw only a few dozen frames in the four seconds.
        Assert.True(bars > 30, $"{bars} frame bars drawn");
    }

    /// <summary>
    /// The readout over a level in a window of each size: no control or readout of the level's interface lies
    /// under it (the clock and the coins, the minimap, the view buttons, the pedals, the track's title).
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1600, 720)]
    public void TheReadoutCoversNothingOfTheLevelsInterface(int screenWidth, int screenHeight)
    {
        using var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "InGame",
            DataDir = Path.Combine(folder, "level"),
            Setup = _ =>
            {
                SelectionContext.cameFromMenu = true;
                SelectionContext.lvlNumber = 2;
            },
        });
        game.Advance(0.5);
        var (x, y, width, height) = FpsReadout.Area(screenWidth, screenHeight);
        var screen = new System.Numerics.Vector2(screenWidth, screenHeight);
        var scale = Canvas.ScaleFor(screen);
        var seen = 0;
        foreach (var widget in game.Runtime.Scenes.Active.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Widget>()).OfType<Widget>())
        {
            var size = widget.CanvasSize * scale;
            // Whole-screen layers (the fade) lie under everything.
            if (size.X >= screenWidth || size.X <= 0 || size.Y <= 0) continue;
            var centre = new System.Numerics.Vector2(screenWidth / 2f + widget.CanvasCentre.X * scale, screenHeight / 2f - widget.CanvasCentre.Y * scale);
            var apart = centre.X + size.X / 2 <= x || centre.X - size.X / 2 >= x + width || centre.Y + size.Y / 2 <= y || centre.Y - size.Y / 2 >= y + height;
            Assert.True(apart, $"the readout covers '{widget.GameObject.Name}' of {widget.Canvas?.GameObject.Name}");
            seen++;
        }
        Assert.True(seen > 20, $"only {seen} pieces of the interface were looked at");
        Assert.True(x >= 0 && y >= 0 && x + width <= screenWidth && y + height <= screenHeight, "the readout is not all in the window");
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
