using System.Numerics;

namespace VexloBike.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are screen pixels, origin at the bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>Keys the game reads. The desktop host maps the keyboard onto these.</summary>
public enum Key
{
    Up, Down, Left, Right, W, A, S, D, Space, LeftShift, RightShift, C, V, P, Escape, Enter, F11, R, Backspace, M, F3, Q, E,
}

/// <summary>Gamepad buttons the game reads (named after their place on the pad).</summary>
public enum PadButton { South, East, West, North, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight }

/// <summary>A way of a gamepad's analogue controls: a trigger pulled, the left stick pushed one way.</summary>
public enum PadDirection { LeftTrigger, RightTrigger, StickLeft, StickRight, StickForward, StickBack }

/// <summary>
/// Everything a frame's input holds, filled by the host (the window or the test harness) before the frame.
/// Without a touch screen the held left mouse button is finger 0, so touch features work with a mouse.
/// </summary>
public sealed class InputFrame
{
    public List<Touch> Touches { get; } = new();
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    public Vector2 PointerPosition { get; set; }
    /// <summary>Pointer movement this frame in the engine's axis units (pixels / 10, like a mouse axis).</summary>
    public Vector2 PointerAxes { get; set; }
    /// <summary>Device tilt in g; the desktop feeds the gamepad's left stick here.</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);
    /// <summary>The device's back key went down this frame (on the desktop: Esc, B or Back that no popup took).</summary>
    public bool BackPressed { get; set; }
    /// <summary>An overlay took this frame's back press (it may have closed itself already).</summary>
    internal bool BackTaken { get; set; }
    /// <summary>Keys down at the moment the frame's input was read.</summary>
    public HashSet<Key> KeysHeld { get; } = new();
    /// <summary>Keys that went down since the last frame, released again or not: each tap is in here once.</summary>
    public HashSet<Key> KeysPressed { get; } = new();
    public HashSet<PadButton> PadHeld { get; } = new();
    public HashSet<PadButton> PadPressed { get; } = new();
    public float PadLeftTrigger { get; set; }
    public float PadRightTrigger { get; set; }
    public Vector2 PadLeftStick { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
}

/// <summary>The current frame's input, for scripts.</summary>
public static class GameInput
{
    static InputFrame Frame => Engine.GameRuntime.Require().Input;

    public static IReadOnlyList<Touch> Touches => Frame.Touches;
    public static int TouchCount => Frame.Touches.Count;
    public static Touch GetTouch(int index) => Frame.Touches[index];
    public static bool PointerHeld => Frame.PointerHeld;
    public static bool PointerPressed => Frame.PointerPressed;
    public static bool PointerReleased => Frame.PointerReleased;
    public static Vector2 PointerPosition => Frame.PointerPosition;
    public static Vector3 Acceleration => Frame.Acceleration;
    /// <summary>The back key went down this frame, and it is the game's: an overlay covering the game takes it.</summary>
    public static bool BackPressed
    {
        get
        {
            var runtime = Engine.GameRuntime.Require();
            var input = runtime.Input;
            return input.BackPressed && !input.BackTaken && runtime.BackKeyOwner is not { GameObject.IsLive: true };
        }
    }
    // A key that went down since the last frame counts as down in this one, even when a quick tap has let
    // it up again before the frame: a press shorter than a frame still holds its control for a frame.
    public static bool KeyHeld(Key key) => Frame.KeysHeld.Contains(key) || Frame.KeysPressed.Contains(key);
    public static bool KeyPressed(Key key) => Frame.KeysPressed.Contains(key);
    public static bool PadHeld(PadButton button) => Frame.PadHeld.Contains(button) || Frame.PadPressed.Contains(button);
    public static bool PadPressed(PadButton button) => Frame.PadPressed.Contains(button);
    public static float PadLeftTrigger => Frame.PadLeftTrigger;
    public static float PadRightTrigger => Frame.PadRightTrigger;
    public static Vector2 PadLeftStick => Frame.PadLeftStick;

    /// <summary>How far a trigger or the stick goes that way, 0 to 1 (the stick's forward is up).</summary>
    public static float Pad(PadDirection direction) => direction switch
    {
        PadDirection.LeftTrigger => Frame.PadLeftTrigger,
        PadDirection.RightTrigger => Frame.PadRightTrigger,
        PadDirection.StickLeft => MathF.Max(0, -Frame.PadLeftStick.X),
        PadDirection.StickRight => MathF.Max(0, Frame.PadLeftStick.X),
        PadDirection.StickForward => MathF.Max(0, Frame.PadLeftStick.Y),
        _ => MathF.Max(0, -Frame.PadLeftStick.Y),
    };
    public static float ScreenWidth => Frame.ScreenSize.X;
    public static float ScreenHeight => Frame.ScreenSize.Y;

    /// <summary>The named axes "Mouse X" and "Mouse Y": pointer movement this frame.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => Frame.PointerAxes.X,
        "Mouse Y" => Frame.PointerAxes.Y,
        _ => throw new ArgumentException($"no input axis named \"{name}\"", nameof(name)),
    };
}
