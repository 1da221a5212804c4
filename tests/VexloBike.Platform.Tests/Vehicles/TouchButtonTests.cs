/*
 * Checks how a pedal-like button turns being held into a value between 0 and 1. A hold can come
 * from a finger on the control, a bound key or a named source in code, and the tests feed these in
 * through a simulated stage that advances frame by frame. The value ramps up while something holds
 * the button and ramps down afterwards, so expected results depend on exact frame counts. Further
 * tests cover overlapping holds, switching off in the middle of a hold and touches that land
 * elsewhere.
 */
using System.Numerics;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Platform.Tests.Vehicles;

public class TouchButtonTests
{
    static readonly Vector2 At = new(500, -250);

    // Frames at 60 per second: the value rises by sensitivity / 60 a held frame, falls by gravity / 60 after.
    [Theory]
    [InlineData("finger", 3f, 5f, 6, 0, 0.3f)]
    [InlineData("key", 3f, 5f, 30, 0, 1f)]
    [InlineData("code", 3f, 5f, 12, 6, 0.1f)]
    [InlineData("finger", 3f, 5f, 60, 6, 0.5f)]
    [InlineData("key", 3f, 5f, 60, 18, 0f)]
    [InlineData("code", 1f, 2f, 30, 6, 0.3f)]
    public void ValueRisesWhileHeldAndFallsAfterAtTheSetRates(string heldBy, float sensitivity, float gravity, int heldFrames, int releasedFrames, float expected)
    {
        using var stage = new ControlsStage();
        // Rates come from the shared settings instance, not from the button. With 3 and 5, 12 held
        // frames give 12 * 3 / 60 = 0.6, and 6 released frames take off 6 * 5 / 60 = 0.5, leaving
        // 0.1.
        VehicleSettings.Instance.ButtonSensitivity = sensitivity;
        VehicleSettings.Instance.ButtonGravity = gravity;
        var gas = stage.Control<TouchButton>("gasButton", At);
        gas.Keys.Add(Key.Up);

        switch (heldBy)
        {
            case "finger":
                stage.Hold(0, At, heldFrames);
                // Lifting would use up a frame of falling, so with no released frames the finger
                // stays down.
                if (releasedFrames == 0) break;
                stage.Lift(0, At);
                // The lift already counted as the first released frame.
                stage.Steps(releasedFrames - 1);
                break;
            case "key":
                stage.Steps(heldFrames, Key.Up);
                stage.Steps(releasedFrames);
                break;
            default:
                gas.Press("autopilot");
                stage.Steps(heldFrames);
                gas.Release("autopilot");
                stage.Steps(releasedFrames);
                break;
        }

        Assert.Equal(expected, gas.Value, 3);
    }

    [Fact]
    public void ButtonStaysHeldUntilEverySourceHasLetGo()
    {
        using var stage = new ControlsStage();
        var gas = stage.Control<TouchButton>("gasButton", At);
        gas.Press("autopilot");
        stage.Hold(3, At, 20);
        stage.Lift(3, At);
        stage.Steps(20);

        // The finger has come and gone, but the hold made in code under its own name is still
        // open, so the value stays at its cap.
        Assert.True(gas.IsHeld);
        Assert.Equal(1f, gas.Value);
        gas.Release("autopilot");
        // The hold state is read after a frame has run with no source left.
        stage.Steps(1);
        Assert.False(gas.IsHeld);
    }

    [Theory]
    [InlineData("object switched off")]
    [InlineData("button disabled")]
    public void SwitchedOffButtonReadsZeroAndForgetsItWasHeld(string how)
    {
        using var stage = new ControlsStage();
        var gas = stage.Control<TouchButton>("gasButton", At);
        gas.Press("autopilot");
        stage.Steps(30);

        if (how == "button disabled") gas.Enabled = false;
        else gas.GameObject.SetActive(false);
        // Read before another frame runs, so the drop to zero has to be immediate and not a ramp
        // at the gravity rate.
        Assert.Equal(0f, gas.Value);
        stage.Steps(5);
        if (how == "button disabled") gas.Enabled = true;
        else gas.GameObject.SetActive(true);
        // "autopilot" never released its hold, so these frames would raise the value again if
        // switching off had kept it.
        stage.Steps(5);

        Assert.Equal(0f, gas.Value);
        Assert.False(gas.IsHeld);
    }

    [Fact]
    public void FingerElsewhereDoesNotPressTheButton()
    {
        using var stage = new ControlsStage();
        var gas = stage.Control<TouchButton>("gasButton", At);

        stage.Hold(0, At + new Vector2(-200, 0), 10);

        Assert.Equal(0f, gas.Value);
    }
}
