using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Engagement;

/// <summary>
/// A list the player scrolls vertically with a finger or the pointer: the list eases toward a target height
/// that the finger pushes, within [_min, _max], and stays wherever it comes to rest. It takes the input only
/// while the pointer went down on its backboard; the shared <see cref="canControl"/> tells the rest of the
/// game (the orbiting camera) that a list has the input.
/// </summary>
public sealed class SwipeScript : Component
{
    /// <summary>Range of the list's target world y.</summary>
    public float _min, _max;
    /// <summary>Spacing of the list's entries.</summary>
    public float _distance;
    /// <summary>The world position the list eases to.</summary>
    public Vector3 _targetVal;
    /// <summary>The screen area the pointer must be on for the list to take the input.</summary>
    public Image? backBoard;
    /// <summary>True while a list is taking the input; shared by every list.</summary>
    public static bool canControl;
    /// <summary>Horizontal mode: the list lays nothing out and takes no input; it only claims the input two seconds after it shows.</summary>
    public bool xDir;

    protected override void Start()
    {
        _targetVal = Transform.Position;
        if (xDir)
        {
            _targetVal.X = 0;
            return;
        }
        _targetVal.Y = _min;
        var number = 0;
        foreach (var entry in Transform.Children.ToArray())
            entry.LocalPosition = new Vector3(0, _distance * number++, 0);
    }

    protected override void OnEnable()
    {
        if (xDir) Invoke(nameof(After), 2f);
        else canControl = false;
    }

    // The flag is shared: a vertical list that goes (its screen closed) takes the input with it, or the
    // orbiting camera of a later screen would stand still for a list no longer there.
    protected override void OnDisable()
    {
        if (!xDir) canControl = false;
    }

    public void After() => canControl = true;

    protected override void Update()
    {
        if (xDir) return;
        if (!canControl)
        {
            // While the input is elsewhere the list holds still, and its target holds with it, so the next
            // swipe carries on from where the list stands instead of gliding back to an old height.
            _targetVal.Y = Transform.Position.Y;
            return;
        }
        var dt = GameTime.DeltaTime;
        for (var i = 0; i < GameInput.TouchCount; i++)
            if (GameInput.GetTouch(i) is { Phase: TouchPhase.Moved } touch) _targetVal.Y += touch.DeltaPosition.Y * dt * 0.5f;
        if (GameInput.PointerHeld) _targetVal.Y += GameInput.GetAxis("Mouse Y") * dt;
        _targetVal.Y = Clamp(_targetVal.Y, _min, _max);
        Transform.Position = Vector3.Lerp(Transform.Position, _targetVal, Math.Min(1f, 2f * dt));
    }

    // After the frame's scripts, as the interface pass would: while the pointer is held, the list has the
    // input exactly when the pointer is on its backboard.
    protected override void LateUpdate()
    {
        if (xDir || !GameInput.PointerHeld) return;
        canControl = PointerOnBackBoard();
    }

    /// <summary>
    /// Snaps a horizontal list's target to the nearest whole entry (halves to the even one) within
    /// [_min, _max], for a finger that lifts. Horizontal lists take no input, so nothing calls it yet.
    /// </summary>
    public void CheckReleasePos() => _targetVal.X = Clamp(MathF.Round(_targetVal.X), _min, _max);

    bool PointerOnBackBoard()
    {
        if (backBoard is null) return false;
        var screen = new Vector2(GameInput.ScreenWidth, GameInput.ScreenHeight);
        return backBoard.Contains(Canvas.ScreenToCanvas(GameInput.PointerPosition, screen));
    }

    // Scene-set bounds the wrong way round must not throw every frame.
    static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
