/*
 * Presses the level's on-screen controls, or sets the panel's own fields, and checks what arrives
 * in the vehicle's inputs. Each test boots a level through PanelRun, steps the game by frames or
 * seconds, and then reads the vehicle or the panel. Time has to pass between an action and its
 * check, because a button's value climbs and falls over several frames and the panel passes it on
 * during a frame.
 */
using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Tests.Level.Controls;

public class ControlPanelTests
{
    [Theory]
    [InlineData(PanelNames.Gas, "throttle", 1f)]
    [InlineData(PanelNames.Brake, "brake", 1f)]
    [InlineData(PanelNames.Left, "steer", -1f)]
    [InlineData(PanelNames.Right, "steer", 1f)]
    [InlineData(PanelNames.Handbrake, "handbrake", 1f)]
    [InlineData(PanelNames.Boost, "boost", 2.5f)]
    [InlineData(PanelNames.LeanForward, "lean", 1f)]
    [InlineData(PanelNames.LeanBack, "lean", -1f)]
    public void AFingerOnAControlDrivesThePlayersVehicle(string control, string input, float held)
    {
        using var game = PanelRun.Boot();
        var vehicle = game.Driven();
        // Read before the press because not every input rests at zero: boost rests at 1.
        var resting = vehicle.Input(input);
        var finger = game.Press(control);
        game.Advance(0.6);
        Assert.Equal(held, vehicle.Input(input), 3);
        finger.Lift();
        game.Advance(0.5);
        Assert.Equal(resting, vehicle.Input(input), 3);
    }

    // Frames of one physics step each, the button rising by 2.5 a second: 0.025 a step.
    [Theory]
    [InlineData(12, 1f)]
    [InlineData(20, 1.25f)]
    [InlineData(40, 2.5f)]
    public void BoostIsTwoAndAHalfTimesTheButtonButNeverBelowOne(int stepsHeld, float boost)
    {
        // Boost is the button's value times 2.5, with a floor of 1. Twelve steps give 0.3, so 0.75
        // is raised to 1; twenty give 0.5, so 1.25; forty give the full 1, so 2.5.
        using var game = PanelRun.Boot(settings: s => s.ButtonSensitivity = 2.5f);
        game.FrameLengths = _ => 0.01;
        var button = game.Panel().NOSButton!;
        game.Press(PanelNames.Boost);
        for (var i = 0; i < stepsHeld; i++) game.Frame();
        Assert.Equal(stepsHeld * 0.025f, button.Value, 3);
        // The button stays where it is while the panel passes it on.
        PanelRun.Settings.ButtonSensitivity = 0;
        game.Frame();
        Assert.Equal(boost, game.Panel().NOSInput, 3);
        Assert.Equal(boost, game.Driven().BoostInput, 3);
    }

    [Theory]
    [InlineData(0, 0.3f, 1.25f)]
    [InlineData(1, 0.3f, 0.85f)]
    public void SteeringIsTheSumOfTiltWheelAndButtonsUnclamped(int mode, float tilt, float steer)
    {
        using var game = PanelRun.Boot();
        var panel = game.Panel();
        // Mode 0 ignores the tilt and adds the button's 1 to the wheel's 0.25, giving 1.25. Mode 1
        // counts the 0.3 tilt double and leaves the button out, giving 0.6 + 0.25 = 0.85.
        panel.ChangeController(mode);
        // A wheel the scene leaves out keeps its last value, which still counts.
        panel.steeringWheel = null;
        panel.steeringWheelInput = 0.25f;
        game.Press(PanelNames.Right);
        for (var i = 0; i < 30; i++) game.Frame(input => input.Acceleration = new Vector3(tilt, 0, -1));
        Assert.Equal(steer, game.Driven().SteerInput, 3);
    }

    [Theory]
    [InlineData(ControllerType.Keyboard)]
    [InlineData(ControllerType.Custom)]
    public void OtherControllersHideTheDrivingControlsAndWriteNothing(ControllerType type)
    {
        using var game = PanelRun.Boot(settings: s => s.ControllerType = type);
        foreach (var control in new[] { PanelNames.Gas, PanelNames.Brake, PanelNames.Left, PanelNames.Right, PanelNames.Wheel, PanelNames.Handbrake, PanelNames.Boost, PanelNames.Gear })
            Assert.False(game.IsActive(control), control);
        var vehicle = game.Driven();
        // Written by hand with no control pressed. A panel that still wrote its inputs would
        // replace it within the half second below.
        vehicle.ThrottleInput = 0.7f;
        game.Advance(0.5);
        Assert.Equal(0.7f, vehicle.ThrottleInput);

        // The camera and pause buttons keep working while the driving controls are hidden.
        game.Click(nameof(MobileButtons.CameraChange));
        Assert.Equal("2", game.Text(PanelNames.NumberText));
        game.Click(nameof(MobileButtons.Pause));
        Assert.True(game.IsActive(PanelNames.PauseDialog));
    }

    [Fact]
    public void AVehicleThatComesIntoPlayJoinsThePanelUnlessTheComputerDrivesIt()
    {
        using var game = PanelRun.Boot();
        var panel = game.Panel();
        Assert.Equal([game.Driven()], panel.carControllers);

        var other = game.Require("myCars3");
        // Set before the vehicle is activated, since the panel decides on it as it comes into
        // play.
        other.GetComponent<VehicleController>()!.IsAI = true;
        other.SetActive(true);
        game.Frame();
        Assert.Equal([game.Driven()], panel.carControllers);

        // Switched off and on again so that it comes into play a second time, now without the
        // computer driving.
        other.SetActive(false);
        other.GetComponent<VehicleController>()!.IsAI = false;
        other.SetActive(true);
        game.Frame();
        Assert.Contains(other.GetComponent<VehicleController>(), panel.carControllers);
    }
}
