/*
 * Checks that VehicleSettings.Instance follows the life of a GameRuntime: a test starts a run,
 * reads or changes the settings through the static property, and disposes the run so that the next
 * one starts afresh.
 */
using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Platform.Tests.Vehicles;

public class VehicleSettingsTests
{
    [Fact]
    public void EachRunStartsWithTheShippedSettingsAndKeepsChangesAcrossScenes()
    {
        using (var first = new GameRuntime())
        {
            first.Scenes.Register("One", _ => { });
            first.Scenes.Register("Two", _ => { });
            first.Scenes.LoadNow("One");
            var settings = VehicleSettings.Instance;
            Assert.Equal((ControllerType.Mobile, false, false, 2f, 3f, 5f),
                (settings.ControllerType, settings.UseTiltSteering, settings.UseSteeringWheel, settings.TiltSensitivity, settings.ButtonSensitivity, settings.ButtonGravity));
            settings.UseSteeringWheel = true;

            first.Scenes.LoadNow("Two");
            Assert.Same(settings, VehicleSettings.Instance);
            Assert.True(VehicleSettings.Instance.UseSteeringWheel);
        }

        // The block above has already disposed the first run, so the flag set to true there must
        // be back to false here.
        using var second = new GameRuntime();
        Assert.False(VehicleSettings.Instance.UseSteeringWheel);
    }

    [Fact]
    public void NegativeRateIsRefused()
    {
        using var run = new GameRuntime();
        // The setter must throw before it stores anything: after the refused -1 the value is still
        // 5.
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleSettings.Instance.ButtonGravity = -1);
        Assert.Equal(5f, VehicleSettings.Instance.ButtonGravity);
    }
}
