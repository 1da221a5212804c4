/*
 * Opens the vehicle selection scene once per vehicle number, steps forward to that vehicle and
 * saves a screenshot of it. The stepping is done from the frame callback, after the scene has
 * drawn a few frames, and the picture follows later in the same run. Each case starts from reset
 * statics and a fresh runtime, so the number of steps can be counted from the first vehicle.
 */
using VexloBike.Desktop.Hosting;
using VexloBike.Game;
using VexloBike.Game.VehicleSelection;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// The ten vehicles shown one after another on the showroom's turntable, each drawn without a fault. With
/// VEXLO_WINDOW_SHOTS set a picture of each is kept, for a person to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShowroomGalleryTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-showroom-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<int> Vehicles() => new(Enumerable.Range(1, 10));

    [WindowTheory]
    [MemberData(nameof(Vehicles))]
    public void EachVehicleDrawsOnTheTurntable(int vehicle)
    {
        GameStatics.Reset();
        // Two digits keep the pictures in vehicle order when sorted by name: 02 comes before 10.
        var shot = Path.Combine(folder, $"showroom-vehicle{vehicle:00}.png");
        using (var runtime = new GameRuntime())
        {
            GameSetup.Install(runtime, new GameStartOptions { DataDir = Path.Combine(folder, "data"), Online = false });
            runtime.Scenes.LoadNow("CarSelection");
            var frames = 0;
            var result = WindowHost.Run(runtime, new HostSettings
            {
                ScreenshotPath = shot,
                ScreenshotAfterSeconds = 1.2,
                FrameDrawn = _ =>
                {
                    if (++frames != 5) return;
                    // The scene is taken to open on vehicle 1, so that case makes no click and
                    // vehicle 10 makes nine, all within this one callback.
                    for (var i = 1; i < vehicle; i++) CarSelectionHandler._instance?.NextClicked();
                },
            });
            Assert.Null(result.Error);
        }
        Assert.True(new FileInfo(shot).Length > 10_000, "the showroom drew something");
    }

    /// <summary>
    /// The pictures have to be copied out before the folder that holds them is deleted.
    /// </summary>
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
