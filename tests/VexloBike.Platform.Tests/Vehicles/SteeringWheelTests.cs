/*
 * Drives a steering wheel control with simulated touches and checks the value and the drawn
 * rotation that come out. Each test builds its own stage, places the wheel at the same centre and
 * drags a finger round it through a shared helper, which leaves that finger down and returns its
 * last position so a test can lift it there. The tests cover the value while held, the spring back
 * after release and the reading once the object is inactive.
 */
using System.Numerics;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Platform.Tests.Vehicles;

public class SteeringWheelTests
{
    static readonly Vector2 Centre = new(-420, -180);

    [Theory]
    [InlineData(45f, 0.25f)]
    [InlineData(90f, 0.5f)]
    [InlineData(-90f, -0.5f)]
    [InlineData(30f, 0.17f)]
    [InlineData(-1f, -0.01f)]
    [InlineData(180f, 1f)]
    [InlineData(300f, 1f)]
    [InlineData(-250f, -1f)]
    public void DraggingRoundTheWheelSteersInHundredthsUpToFullLock(float clockwise, float expected)
    {
        using var stage = new ControlsStage();
        var wheel = stage.Control<SteeringWheel>("steeringWheel", Centre, size: 220);

        HeldAfterDrag(stage, clockwise);

        Assert.Equal(expected, wheel.Value);
        // Passes only if the value is a whole number of hundredths: with full lock at 180 degrees,
        // a 30 degree drag gives 0.1667, which must read 0.17.
        Assert.Equal(MathF.Round(wheel.Value * 100), MathF.Round(wheel.Value * 100, 3));
        // The widget turns with it (screen rotations count anticlockwise).
        Assert.Equal(EulerWrap(-Math.Clamp(clockwise, -wheel.MaxAngle, wheel.MaxAngle)), wheel.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void ReleasedWheelSpringsBackToTheMiddle()
    {
        using var stage = new ControlsStage();
        var wheel = stage.Control<SteeringWheel>("steeringWheel", Centre, size: 220);
        var last = HeldAfterDrag(stage, 120);
        stage.Lift(0, last);
        var values = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            stage.Steps(1);
            values.Add(wheel.Value);
        }

        // The drag was clockwise, so the value starts positive and may only fall or stay level,
        // which also rules out swinging past zero and back.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second <= p.First), "the wheel turned back the wrong way");
        Assert.Equal(0f, values[^1]);
    }

    [Fact]
    public void SwitchedOffWheelReadsZero()
    {
        using var stage = new ControlsStage();
        var wheel = stage.Control<SteeringWheel>("steeringWheel", Centre, size: 220);
        HeldAfterDrag(stage, 90);

        wheel.GameObject.SetActive(false);

        Assert.Equal(0f, wheel.Value);
    }

    /// <summary>A finger goes down on the wheel's right edge and drags round it in small steps; it stays down.</summary>
    static Vector2 HeldAfterDrag(ControlsStage stage, float clockwise)
    {
        // Keeps the touch inside the control, whose half size is 110.
        const float radius = 90;
        var start = Centre + new Vector2(radius, 0);
        stage.Step([(0, TouchPhase.Began, start)]);
        // No step exceeds 10 degrees, so the direction of a long drag stays unambiguous: 45
        // degrees becomes 5 steps of 9, and 300 becomes 30 steps of 10.
        var steps = (int)MathF.Ceiling(MathF.Abs(clockwise) / 10);
        var at = start;
        for (var i = 1; i <= steps; i++)
        {
            // Angles grow anticlockwise with y pointing up, hence the minus sign for a clockwise
            // drag.
            var angle = -clockwise * i / steps * MathF.PI / 180;
            at = Centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            stage.Step([(0, TouchPhase.Moved, at)]);
        }
        return at;
    }

    /// <summary>
    /// Maps a signed angle to the 0 to 360 range that Euler angles are read in, so -90 becomes 270.
    /// </summary>
    static float EulerWrap(float degrees) => degrees < 0 ? degrees + 360 : degrees % 360;
}
