/*
 * Feeds keyboard and gamepad input into a running level and checks that it works the touch
 * controls, which in turn drive the vehicle. Keys and pad gestures hold the same buttons a finger
 * would, so the values that arrive match those of a touch. Other tests cover wheel and tilt
 * steering, and the camera and pause shortcuts, which act once per press. Input lasts only for the
 * frames it is given to, so a plain frame afterwards counts as letting go.
 */
using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Tests.Level.Controls;

public class KeyboardAndPadTests
{
    [Theory]
    [InlineData(Key.Up, PanelNames.Gas, "throttle", 1f)]
    [InlineData(Key.W, PanelNames.Gas, "throttle", 1f)]
    [InlineData(Key.Down, PanelNames.Brake, "brake", 1f)]
    [InlineData(Key.S, PanelNames.Brake, "brake", 1f)]
    [InlineData(Key.Left, PanelNames.Left, "steer", -1f)]
    [InlineData(Key.A, PanelNames.Left, "steer", -1f)]
    [InlineData(Key.Right, PanelNames.Right, "steer", 1f)]
    [InlineData(Key.D, PanelNames.Right, "steer", 1f)]
    [InlineData(Key.Space, PanelNames.Handbrake, "handbrake", 1f)]
    [InlineData(Key.LeftShift, PanelNames.Boost, "boost", 2.5f)]
    [InlineData(Key.RightShift, PanelNames.Boost, "boost", 2.5f)]
    [InlineData(Key.E, PanelNames.LeanForward, "lean", 1f)]
    [InlineData(Key.Q, PanelNames.LeanBack, "lean", -1f)]
    public void AKeyHoldsItsTouchButton(Key key, string button, string input, float held)
    {
        using var game = PanelRun.Boot();
        var control = game.Require(button).GetComponent<TouchButton>()!;
        game.HoldKey(key, 0.6);
        // HoldKey ends on a frame with the key still down, so the button is held here and is
        // released only by the next frame.
        Assert.True(control.IsHeld);
        Assert.Equal(held, game.Driven().Input(input), 3);
        game.Frame();
        Assert.False(control.IsHeld);
    }

    /// <summary>
    /// Each name is matched by the switch in the test below. A name without its own arm there falls
    /// through to the right shoulder, so a new row needs a new arm.
    /// </summary>
    public static TheoryData<string, string, float> PadControls => new()
    {
        { "right trigger", "throttle", 1f },
        { "left trigger", "brake", 1f },
        { "stick left", "steer", -1f },
        { "stick right", "steer", 1f },
        { "pad left", "steer", -1f },
        { "south", "handbrake", 1f },
        { "right shoulder", "boost", 2.5f },
        { "stick forward", "lean", 1f },
        { "stick back", "lean", -1f },
    };

    [Theory]
    [MemberData(nameof(PadControls))]
    public void TheGamepadHoldsTheSameButtons(string control, string input, float held)
    {
        using var game = PanelRun.Boot();
        Action<InputFrame> pad = control switch
        {
            "right trigger" => i => i.PadRightTrigger = 0.9f,
            "left trigger" => i => i.PadLeftTrigger = 0.9f,
            "stick left" => i => i.PadLeftStick = new Vector2(-0.8f, 0),
            "stick right" => i => i.PadLeftStick = new Vector2(0.8f, 0),
            "stick forward" => i => i.PadLeftStick = new Vector2(0, 0.8f),
            "stick back" => i => i.PadLeftStick = new Vector2(0, -0.8f),
            "pad left" => i => i.PadHeld.Add(PadButton.DPadLeft),
            "south" => i => i.PadHeld.Add(PadButton.South),
            _ => i => i.PadHeld.Add(PadButton.RightShoulder),
        };
        // The pad state is applied anew to each frame, which keeps the button held and gives its
        // value time to climb to the full amount.
        for (var i = 0; i < 36; i++) game.Frame(pad);
        Assert.Equal(held, game.Driven().Input(input), 3);
        game.Advance(0.5);
        // Boost falls back to its floor of 1, while the other inputs return to 0.
        Assert.Equal(input == "boost" ? 1f : 0f, game.Driven().Input(input), 3);
    }

    [Fact]
    public void ALightTouchOnATriggerHoldsNothing()
    {
        using var game = PanelRun.Boot();
        // Thirty frames just under the threshold would be enough for a held button to build up a
        // value, so an exact zero shows that it was never held.
        for (var i = 0; i < 30; i++) game.Frame(input => input.PadRightTrigger = PanelShortcuts.PadThreshold - 0.05f);
        Assert.Equal(0f, game.Driven().ThrottleInput);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.A, -1)]
    public void InWheelModeTheSteerKeysTurnTheWheelAndItSpringsBack(Key key, int side)
    {
        using var game = PanelRun.Boot(settings: s => s.UseSteeringWheel = true);
        game.Frame();
        var wheel = game.Require(PanelNames.Wheel).GetComponent<SteeringWheel>()!;
        game.HoldKey(key, 0.5);
        Assert.Equal(side, wheel.Value, 2);
        // Only the direction is compared, so this check does not depend on how the wheel's value
        // is scaled on its way to the vehicle.
        Assert.Equal(side, MathF.Sign(game.Driven().SteerInput));
        game.Advance(0.5);
        Assert.Equal(0, wheel.Value, 2);
    }

    [Fact]
    public void InTiltModeTheStickTiltsTheSteering()
    {
        using var game = PanelRun.Boot(settings: s => s.UseTiltSteering = true);
        // The window feeds the stick in as the device's tilt; the steer buttons are hidden in this mode.
        game.Frame(input => input.Acceleration = new Vector3(0.3f, 0, -1));
        game.Frame(input => input.Acceleration = new Vector3(0.3f, 0, -1));
        // A tilt of 0.3 reaches the vehicle doubled, with nothing added by wheel or buttons.
        Assert.Equal(0.6f, game.Driven().SteerInput, 3);
    }

    [Fact]
    public void CStepsTheVehicleCameraVTheFixedViewsAndPPausesAndResumes()
    {
        using var game = PanelRun.Boot();
        // Each hold spans several frames but must act once. If C or V repeated, the camera would
        // step past the view expected here, and a repeating P would open and close the dialog by
        // turns.
        game.HoldKey(Key.C, 0.1);
        Assert.Equal(CameraMode.Hood, VehicleCamera.Find()!.Mode);
        game.HoldKey(Key.V, 0.1);
        Assert.Equal("2", game.Text(PanelNames.NumberText));
        game.HoldKey(Key.P, 0.1);
        Assert.True(game.IsActive(PanelNames.PauseDialog));
        game.HoldKey(Key.P, 0.1);
        Assert.False(game.IsActive(PanelNames.PauseDialog));
        // The dialog is already closed by now, but the clock gets 1.5 seconds before it is
        // expected back at full speed.
        game.Advance(1.5);
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void ATapShorterThanAFrameStillCountsAsOnePress()
    {
        using var game = PanelRun.Boot();
        var gas = game.Require(PanelNames.Gas).GetComponent<TouchButton>()!;
        // The key goes down and up within one frame, so the press has to be noticed even though
        // the key is no longer down when the frame ends.
        game.TapKey(Key.Up);
        Assert.True(gas.Value > 0, "the tap held the gas for its frame");
        game.Frame();
        Assert.False(gas.IsHeld);
        game.TapKey(Key.P);
        Assert.True(game.IsActive(PanelNames.PauseDialog));
        game.TapKey(Key.P);
        Assert.False(game.IsActive(PanelNames.PauseDialog));
    }

    [Fact]
    public void ThePadsStartButtonPausesLikeP()
    {
        using var game = PanelRun.Boot();
        // Start goes into the pressed set for a single frame, unlike the driving buttons above,
        // which go into the held set on every frame.
        game.Frame(input => input.PadPressed.Add(PadButton.Start));
        Assert.True(game.IsActive(PanelNames.PauseDialog));
    }
}
