using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Input;

namespace VexloBike.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse, touch screen and first gamepad into the game's input frame. Positions are
/// screen pixels with the origin at the bottom left and y up, as the game expects. Without a touch screen
/// the held left mouse button is finger 0.
/// </summary>
public sealed class InputReader
{
    static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V), (KeyboardKey.P, Key.P), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.R, Key.R), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.M, Key.M), (KeyboardKey.F3, Key.F3),
        (KeyboardKey.Q, Key.Q), (KeyboardKey.E, Key.E),
    ];

    static readonly (GamepadButton From, PadButton To)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    const float StickDeadZone = 0.15f;
    const int Pad = 0;

    readonly TouchTracker touches = new();
    // Two frames taken in turn and cleared for reuse: the one the game got last frame stays as it was.
    readonly InputFrame[] frames = [new InputFrame(), new InputFrame()];
    readonly List<(int, Vector2)> down = new();
    int turn;

    public InputFrame Read()
    {
        var frame = frames[turn ^= 1];
        Clear(frame);
        var screen = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        frame.ScreenSize = screen;
        Vector2 Up(Vector2 p) => new(p.X, screen.Y - p.Y);

        foreach (var (from, to) in Keys)
        {
            if (Raylib.IsKeyDown(from)) frame.KeysHeld.Add(to);
            if (Raylib.IsKeyPressed(from)) frame.KeysPressed.Add(to);
        }
        // A key pressed and released between two frames is down in neither; only raylib's queue of presses
        // since the last frame still has it.
        for (var queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
            if (GameKey((KeyboardKey)queued) is { } key) frame.KeysPressed.Add(key);

        var mouse = Up(Raylib.GetMousePosition());
        var mouseDelta = Raylib.GetMouseDelta();
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.PointerPosition = mouse;
        frame.PointerAxes = new Vector2(mouseDelta.X, -mouseDelta.Y) / 10f;

        down.Clear();
        var touchCount = Raylib.GetTouchPointCount();
        if (touchCount > 0)
            for (var i = 0; i < touchCount; i++) down.Add((Raylib.GetTouchPointId(i), Up(Raylib.GetTouchPosition(i))));
        else if (frame.PointerHeld)
            down.Add((0, mouse));
        touches.Next(down, frame.Touches);

        // Esc and the pad's B and Back are read as keys: the game's focus closes a popup with them first, and
        // only what it leaves goes on as the back key.
        if (Raylib.IsGamepadAvailable(Pad))
        {
            foreach (var (from, to) in PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(Pad, from)) frame.PadHeld.Add(to);
                if (Raylib.IsGamepadButtonPressed(Pad, from)) frame.PadPressed.Add(to);
            }
            frame.PadLeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger));
            frame.PadRightTrigger = Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger));
            var stick = new Vector2(
                DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)),
                -DeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
            frame.PadLeftStick = stick;
            // A phone lying flat reads (0, 0, -1); tilting it is what the stick stands in for.
            frame.Acceleration = new Vector3(stick.X, stick.Y, -1);
        }
        return frame;
    }

    static void Clear(InputFrame frame)
    {
        frame.Touches.Clear();
        frame.KeysHeld.Clear();
        frame.KeysPressed.Clear();
        frame.PadHeld.Clear();
        frame.PadPressed.Clear();
        frame.PointerHeld = frame.PointerPressed = frame.PointerReleased = frame.BackPressed = false;
        frame.PointerPosition = frame.PointerAxes = frame.PadLeftStick = Vector2.Zero;
        frame.PadLeftTrigger = frame.PadRightTrigger = 0;
        frame.Acceleration = new Vector3(0, 0, -1);
    }

    static Key? GameKey(KeyboardKey key)
    {
        foreach (var (from, to) in Keys)
            if (from == key) return to;
        return null;
    }

    /// <summary>Triggers rest at -1 and are fully pulled at +1; the game wants 0 to 1.</summary>
    static float Trigger(float axis) => Math.Clamp((axis + 1f) / 2f, 0f, 1f);

    static float DeadZone(float axis) => Math.Abs(axis) < StickDeadZone ? 0 : axis;
}
