using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// A driving control on a widget (gas, brake, steer left or right, lean, handbrake, boost). Its value rises
/// towards 1 while it is held, at the settings' button sensitivity per second of game time, and falls back
/// towards 0 at the button gravity once let go. Fingers hold it, and so do the keys, pad buttons and pad
/// directions bound to it and any code that presses it, so every kind of control drives the vehicle the
/// same way. The value moves once a physics step (1/100 s of game time), never by the frame, so the same
/// keys held from the same moment give the same values step by step at any frame rate. A switched-off
/// button reads 0 and forgets what held it.
/// </summary>
public sealed class TouchButton : Component, IPointerDownHandler, IPointerUpHandler
{
    const string KeySource = "keys";

    /// <summary>How far a trigger or the stick must go before it holds the button.</summary>
    public const float PadThreshold = 0.3f;

    readonly HashSet<string> holders = new();
    float value;
    /// <summary>The count of physics steps once this button's value has moved for the step under way.</summary>
    long steppedTo = -1;

    /// <summary>Keyboard keys that hold the button while any of them is down.</summary>
    public List<Key> Keys { get; } = new();

    /// <summary>Gamepad buttons that hold it likewise.</summary>
    public List<PadButton> PadButtons { get; } = new();

    /// <summary>Triggers and stick directions that hold it while pushed past <see cref="PadThreshold"/>.</summary>
    public List<PadDirection> PadDirections { get; } = new();

    /// <summary>Between 0 and 1; 0 while the button is switched off.</summary>
    public float Value => IsActiveAndEnabled ? value : 0f;

    public bool IsHeld => holders.Count > 0;

    /// <summary>Holds the button on behalf of a source (a finger, the autopilot) until that source releases it.</summary>
    public void Press(string source)
    {
        if (IsActiveAndEnabled) holders.Add(source);
    }

    public void Release(string source) => holders.Remove(source);

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => Press(PointerSource(e.PointerId));

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => Release(PointerSource(e.PointerId));

    /// <summary>
    /// Moves the value on by the physics step under way, once a step however often it is asked: whoever
    /// reads the button first in a step (the control panel, before the vehicles ride it) sees it moved.
    /// </summary>
    public void Step()
    {
        var step = GameTime.FixedStepCount;
        if (steppedTo > step || !IsActiveAndEnabled) return;
        steppedTo = step + 1;
        if (AnyBoundInputHeld()) holders.Add(KeySource);
        else holders.Remove(KeySource);

        var settings = VehicleSettings.Instance;
        var dt = GameTime.FixedDeltaTime;
        value = IsHeld
            ? MathF.Min(1f, value + settings.ButtonSensitivity * dt)
            : MathF.Max(0f, value - settings.ButtonGravity * dt);
    }

    protected internal override void FixedUpdate() => Step();

    protected internal override void OnDisable()
    {
        holders.Clear();
        value = 0f;
    }

    bool AnyBoundInputHeld()
    {
        foreach (var key in Keys) if (GameInput.KeyHeld(key)) return true;
        foreach (var button in PadButtons) if (GameInput.PadHeld(button)) return true;
        foreach (var direction in PadDirections) if (GameInput.Pad(direction) > PadThreshold) return true;
        return false;
    }

    static string PointerSource(int pointerId) => $"pointer {pointerId}";
}
