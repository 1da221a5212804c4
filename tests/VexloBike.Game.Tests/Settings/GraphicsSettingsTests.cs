/*
 * Checks how graphics options get their values: from the renderer's name on a first start, from
 * the settings page buttons, from the store on a later start, and from a value given for one run.
 * The restart test boots two games in turn on the same data folder, so the second can know the
 * choices only through what the first saved.
 */
using VexloBike.Game.Settings;
using VexloBike.Platform.Rendering;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Settings;

public class GraphicsSettingsTests
{
    /// <summary>
    /// Software renderers are recognised by parts of their names, such as "llvmpipe" or "swrast";
    /// an unknown name or none at all gets 4x.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasing.Off)]
    [InlineData("softpipe", AntiAliasing.Off)]
    [InlineData("Software Rasterizer (swrast)", AntiAliasing.Off)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", AntiAliasing.X4)]
    [InlineData(null, AntiAliasing.X4)]
    public void TheFirstStartTurnsAntiAliasingOffOnASoftwareRenderer(string? renderer, AntiAliasing expected) =>
        Assert.Equal(expected, GraphicsOptions.DefaultFor(renderer));

    [Fact]
    public void EachSettingStepsOnFromTheSettingsPageAndIsThereOnTheNextStart()
    {
        // A folder name of its own makes this a first start and keeps parallel runs apart.
        var data = Path.Combine(Path.GetTempPath(), "vb-graphics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Boot(new HarnessOptions { DataDir = data, Online = false }))
            {
                Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
                game.Advance(1.5);
                game.Click("CloseMe");
                game.Click("SettingsOpen");
                game.Advance(0.4);
                Assert.Equal("Anti-aliasing: Off", game.Text("AntiAliasingBtn"));
                Assert.Equal("Frame cap: 120", game.Text("FrameCapBtn"));
                // A click moves a setting one step: two clicks take anti-aliasing from Off to 4x
                // and the frame cap from 120 to None, while one click each turns V-sync off and
                // quality to Low.
                game.Click("AntiAliasingBtn");
                game.Click("AntiAliasingBtn");
                game.Click("VSyncBtn");
                game.Click("FrameCapBtn");
                game.Click("FrameCapBtn");
                game.Click("QualityBtn");
                Assert.Equal(["Anti-aliasing: 4x", "V-sync: Off", "Frame cap: None", "Quality: Low"],
                    new[] { "AntiAliasingBtn", "VSyncBtn", "FrameCapBtn", "QualityBtn" }.Select(game.Text));
                Assert.Equal(4, game.Store.GetInt(GraphicsSettings.AntiAliasingKey));
            }
            // The first game is disposed by now, so the folder is used by one game at a time.
            using (var again = GameHarness.Boot(new HarnessOptions { DataDir = data, Online = false }))
            {
                var options = again.Runtime.Services.Get<GraphicsOptions>();
                // A frame cap of None is held as 0.
                Assert.Equal((AntiAliasing.X4, false, 0, GraphicsQuality.Low), (options.AntiAliasing, options.VSync, options.FrameCap, options.Quality));
            }
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void AQualityGivenForOneRunIsUsedButNotKept()
    {
        using var game = GameHarness.Boot(new HarnessOptions { Online = false });
        var options = GraphicsSettings.Load(game.Store, null, GraphicsQuality.Low);
        Assert.Equal(GraphicsQuality.Low, options.Quality);
        // Writing the key would turn a choice for one run into the player's lasting setting.
        Assert.False(game.Store.HasKey(GraphicsSettings.QualityKey));
    }
}
