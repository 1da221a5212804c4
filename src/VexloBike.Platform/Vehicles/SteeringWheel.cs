using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: a finger drags it round its centre, clockwise to steer right, up to
/// <see cref="MaxAngle"/> each way; let go, it springs back to the middle. The widget on the same object
/// turns with it. Its value runs from -1 (full left) to 1 (full right) in steps of 0.01. Keys and the
/// gamepad's stick turn it too. Its springing back and its turning by keys move once a physics step, as
/// the touch buttons do, so they ride the same at any frame rate.
/// </summary>
public sealed class SteeringWheel : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    float angle;
    int? finger;
    float lastPointerAngle;
    long steppedTo = -1;

    /// <summary>Degrees the wheel turns from the middle to full lock.</summary>
    public float MaxAngle { get; set; } = 180f;

    /// <summary>Degrees per second it turns back to the middle once released.</summary>
    public float ReturnSpeed { get; set; } = 540f;

    /// <summary>Turn from the middle in degrees, clockwise (to the right) positive.</summary>
    public float Angle => angle;

    public bool IsHeld => finger is not null;

    /// <summary>-1 to 1 in steps of 0.01; 0 while the wheel is switched off.</summary>
    public float Value => IsActiveAndEnabled && MaxAngle > 0 ? MathF.Round(angle / MaxAngle * 100f) / 100f : 0f;

    /// <summary>
    /// Keys that turn the wheel to full lock left, and right, while held: the wheel turns there at the
    /// return speed; a finger on the wheel wins over them.
    /// </summary>
    public List<Key> LeftKeys { get; } = new();
    public List<Key> RightKeys { get; } = new();

    /// <summary>Whether the gamepad's left stick, pushed sideways past the touch buttons' threshold, turns it.</summary>
    public bool FollowsStick { get; set; }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (finger is not null) return;
        finger = e.PointerId;
        lastPointerAngle = PointerAngle(e.CanvasPosition);
    }

    void IPointerDragHandler.OnPointerDrag(PointerEvent e)
    {
        if (finger != e.PointerId) return;
        var now = PointerAngle(e.CanvasPosition);
        // Screen angles count anticlockwise; the shortest way round tells the direction of the drag.
        var turn = Wrap180(now - lastPointerAngle);
        lastPointerAngle = now;
        SetAngle(angle - turn);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (finger == e.PointerId) finger = null;
    }

    /// <summary>Moves the wheel on by the physics step under way, once a step however often it is asked.</summary>
    public void Step()
    {
        var count = GameTime.FixedStepCount;
        if (steppedTo > count || !IsActiveAndEnabled) return;
        steppedTo = count + 1;
        if (IsHeld) return;
        var target = Turn() * MaxAngle;
        if (angle == target) return;
        var step = ReturnSpeed * GameTime.FixedDeltaTime;
        SetAngle(MathF.Abs(target - angle) <= step ? target : angle + MathF.Sign(target - angle) * step);
    }

    protected internal override void FixedUpdate() => Step();

    /// <summary>What the keys and the stick ask for, -1 to 1.</summary>
    float Turn()
    {
        var turn = 0f;
        foreach (var key in RightKeys) if (GameInput.KeyHeld(key)) { turn += 1f; break; }
        foreach (var key in LeftKeys) if (GameInput.KeyHeld(key)) { turn -= 1f; break; }
        var stick = GameInput.PadLeftStick.X;
        if (FollowsStick && MathF.Abs(stick) > TouchButton.PadThreshold) turn += stick;
        return Math.Clamp(turn, -1f, 1f);
    }

    protected internal override void OnDisable()
    {
        finger = null;
        SetAngle(0);
    }

    void SetAngle(float degrees)
    {
        angle = Math.Clamp(degrees, -MaxAngle, MaxAngle);
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y, -angle);
    }

    float PointerAngle(Vector2 canvasPoint)
    {
        var centre = GetComponent<Widget>()?.CanvasCentre ?? new Vector2(Transform.Position.X, Transform.Position.Y);
        var d = canvasPoint - centre;
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    static float Wrap180(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
