using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// A driving control on a widget (gas, brake, steer left or right, handbrake, boost). Its value rises
/// towards 1 while it is held, at the settings' button sensitivity per second of game time, and falls back
/// towards 0 at the button gravity once let go. Fingers hold it, and so do the keys and pad buttons bound
/// to it and any code that presses it, so every kind of control drives the vehicle the same way. A
/// switched-off button reads 0 and forgets what held it.
/// </summary>
public sealed class TouchButton : Component, IPointerDownHandler, IPointerUpHandler
{
    const string KeySource = "keys";

    readonly HashSet<string> holders = new();
    float value;

    /// <summary>Keyboard keys that hold the button while any of them is down.</summary>
    public List<Key> Keys { get; } = new();

    /// <summary>Gamepad buttons that hold it likewise.</summary>
    public List<PadButton> PadButtons { get; } = new();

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

    protected internal override void Update()
    {
        if (AnyBoundInputHeld()) holders.Add(KeySource);
        else holders.Remove(KeySource);

        var settings = VehicleSettings.Instance;
        var dt = GameTime.DeltaTime;
        value = IsHeld
            ? MathF.Min(1f, value + settings.ButtonSensitivity * dt)
            : MathF.Max(0f, value - settings.ButtonGravity * dt);
    }

    protected internal override void OnDisable()
    {
        holders.Clear();
        value = 0f;
    }

    bool AnyBoundInputHeld()
    {
        foreach (var key in Keys) if (GameInput.KeyHeld(key)) return true;
        foreach (var button in PadButtons) if (GameInput.PadHeld(button)) return true;
        return false;
    }

    static string PointerSource(int pointerId) => $"pointer {pointerId}";
}
