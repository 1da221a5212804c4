using System.Numerics;
using VexloBike.Game.Engagement;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Tweening;

namespace VexloBike.Game.Level.Cameras;

/// <summary>
/// A camera that looks at the player's chosen vehicle (found two seconds in), opening with a soft fade.
/// While its orbit is on, a one-finger drag swings <see cref="_tempTransform"/> round the vehicle and tilts
/// the camera within a band of heights. It holds still while a swipe list has the input.
/// </summary>
public sealed class CameraRotate : Component
{
    public static CameraRotate? mee;

    public Transform? target;
    /// <summary>How far behind the vehicle <see cref="SetCameraDistance"/> puts the camera.</summary>
    public float startCameraDis = 8f;
    public bool _rotateAround;
    public bool isSingleTouchEnabled;
    public Vector3 initialPos;
    public float xDiff, yDiff;
    public float xOffset;
    /// <summary>The horizontal band of the screen, in pixels, where a drag counts.</summary>
    public float touchRightLimit, touchLeftLimit;
    public float response = 2f;
    public float yOffset1;
    /// <summary>What swings round the vehicle horizontally (the camera's holder).</summary>
    public Transform? _tempTransform;

    protected override void Start()
    {
        Invoke(nameof(SetPlayer), 2f);
        mee = this;
        touchLeftLimit = 0;
        _rotateAround = false;
        touchRightLimit = GameInput.ScreenWidth;
        ScreenFade.Add();
        ScreenFade.FadeFrom(0.5f, 1f);
    }

    /// <summary>Looks at the vehicle the player chose, in the level's list of vehicles.</summary>
    public void SetPlayer()
    {
        if (GameManager._instance is not { GameObject.IsLive: true } level) return;
        var index = SelectionContext.carIndex;
        if (index >= 0 && index < level.myCars.Count) target = level.myCars[index].Transform;
    }

    public void SetCameraDistance()
    {
        if (target is null) return;
        Transform.Position = target.Position + new Vector3(0, 10, -startCameraDis);
        Transform.LookAt(target);
    }

    /// <summary>A push to the horizontal orbit (it turns the camera only while the orbit is on).</summary>
    public void MoveTheCamera() => xOffset -= 180f;

    protected override void Update()
    {
        if (SwipeScript.canControl) return;
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = euler with { X = Math.Clamp(euler.X, 0f, 50f) };

        var dt = GameTime.DeltaTime;
        if (_rotateAround)
        {
            if (target is not null)
            {
                _tempTransform?.RotateAround(target.Position, Vector3.UnitY, xOffset * 20f * dt);
                var pitch = Transform.LocalEulerAngles.X;
                if ((yOffset1 < 0 && pitch < 25) || (yOffset1 > 0 && pitch > 15))
                    Transform.RotateAround(target.Position, Transform.Right, yOffset1 * -20f * dt);
            }
            var pointer = GameInput.PointerPosition;
            if (GameInput.PointerHeld && pointer.X > touchLeftLimit && pointer.X < touchRightLimit)
            {
                if (GameInput.PointerPressed)
                {
                    initialPos = new Vector3(pointer, 0);
                    isSingleTouchEnabled = true;
                }
                else if (GameInput.PointerReleased && isSingleTouchEnabled) isSingleTouchEnabled = false;
            }
            else isSingleTouchEnabled = false;
        }

        if (isSingleTouchEnabled)
        {
            var pointer = GameInput.PointerPosition;
            xDiff = pointer.X - initialPos.X;
            yDiff = pointer.Y - initialPos.Y;
            initialPos = new Vector3(pointer, 0);
            if (MathF.Abs(xDiff) > 0.01f) xOffset = xDiff * response;
            if (MathF.Abs(yDiff) > 0.01f) yOffset1 = yDiff * response;
            yOffset1 = Math.Clamp(yOffset1, -10f, 10f);
        }

        xOffset *= 0.5f;
        yOffset1 *= 0.5f;
        if (target is not null) Transform.LookAt(target);
    }
}
