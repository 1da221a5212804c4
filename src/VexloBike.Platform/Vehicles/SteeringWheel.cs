using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel: a finger drags it round its centre, clockwise to steer right, up to
/// <see cref="MaxAngle"/> each way; let go, it springs back to the middle. The widget on the same object
/// turns with it. Its value runs from -1 (full left) to 1 (full right) in steps of 0.01.
/// </summary>
public sealed class SteeringWheel : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    float angle;
    int? finger;
    float lastPointerAngle;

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
    /// Keys or a stick turning the wheel, -1 (full left) to 1 (full right): while not 0 the wheel turns
    /// toward that share of its lock at the return speed; a finger on the wheel wins over it.
    /// </summary>
    public float KeyTurn { get; set; }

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

    protected internal override void Update()
    {
        if (IsHeld) return;
        var target = Math.Clamp(KeyTurn, -1f, 1f) * MaxAngle;
        if (angle == target) return;
        var step = ReturnSpeed * GameTime.DeltaTime;
        SetAngle(MathF.Abs(target - angle) <= step ? target : angle + MathF.Sign(target - angle) * step);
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
