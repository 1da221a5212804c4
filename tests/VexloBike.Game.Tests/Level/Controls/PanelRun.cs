/*
 * Boots the InGame scene directly, writing the level, vehicle and driving settings during setup so
 * that they are in place when the scene starts. The extension methods then find the panel and the
 * driven vehicle in the running game and read the vehicle's inputs by name, which lets theories
 * pass an input as a string.
 */
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Progress;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Controls;

/// <summary>A level opened from the menu's choices with the control panel on it, the driving settings set first.</summary>
internal static class PanelRun
{
    public static GameHarness Boot(int level = 2, int carIndex = 0, Action<VehicleSettings>? settings = null)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "InGame",
            Setup = _ =>
            {
                SelectionContext.cameFromMenu = true;
                SelectionContext.lvlNumber = level;
                SelectionContext.carIndex = carIndex;
                settings?.Invoke(VehicleSettings.Instance);
            },
        });
        // The level is set up in its first frame, so callers get a game whose panel and vehicle
        // are ready to use.
        game.Frame();
        return game;
    }

    public static MobileButtons Panel(this GameHarness game) => game.Require(PanelNames.Panel).GetComponent<MobileButtons>()!;

    public static VehicleController Driven(this GameHarness game) => game.Vehicle().GetComponent<VehicleController>()!;

    /// <summary>
    /// The same settings Boot hands to its callback, for tests that change one while the level is
    /// running.
    /// </summary>
    public static VehicleSettings Settings => VehicleSettings.Instance;

    /// <summary>The vehicle's input of that name, as the panel writes it.</summary>
    public static float Input(this VehicleController vehicle, string input) => input switch
    {
        "throttle" => vehicle.ThrottleInput,
        "brake" => vehicle.BrakeInput,
        "steer" => vehicle.SteerInput,
        "handbrake" => vehicle.HandbrakeInput,
        "boost" => vehicle.BoostInput,
        "lean" => vehicle.PitchInput,
        _ => throw new ArgumentException($"no vehicle input '{input}'"),
    };
}
