using VexloBike.Game.Settings;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>
/// Keeps the touch driving controls out of the way of a player on the keyboard or a gamepad: a few seconds
/// after the keys or the pad start driving, the pedals, arrows and wheel fade out; the first touch (or
/// mouse press) on one brings them all back at once. They still take touches while faded. On a machine
/// without a touch screen they start hidden, until the mouse presses one. The settings page can keep them
/// always shown or never.
/// </summary>
public sealed class ControlsFade : Component
{
    public const float HideAfterSeconds = 3f;
    public const float FadeSeconds = 0.5f;

    public MobileButtons? panel;
    public OnScreenControlsMode mode;

    readonly List<TouchButton> buttons = new();
    readonly List<Widget> controls = new();
    readonly List<(Widget Widget, float Alpha)> looks = new();
    readonly List<ControlGlow> glows = new();
    bool keysDrive;
    float keysFor;
    float opacity = 1f;

    /// <summary>How much of the controls shows now, 0 to 1.</summary>
    public float Opacity => opacity;

    protected override void Start()
    {
        mode = OnScreenControls.Read(GameRuntime.Require().Services.Get<KeyValueStore>());
        if (panel is null) return;
        foreach (var button in new[] { panel.gasButton, panel.brakeButton, panel.leftButton, panel.rightButton, panel.handbrakeButton, panel.NOSButton, panel.leanForwardButton, panel.leanBackButton })
            if (button is not null) { buttons.Add(button); Keep(button.GameObject); }
        if (panel.steeringWheel is not null) Keep(panel.steeringWheel.GameObject);
        // Without a touch screen the keys are what drives from the first moment: no pedals in the way.
        var hidden = mode == OnScreenControlsMode.Never || (mode == OnScreenControlsMode.Auto && !InputDevices.Current.TouchScreen);
        if (hidden) (keysDrive, keysFor) = (true, HideAfterSeconds);
        Apply(hidden ? 0f : 1f);
    }

    void Keep(GameObject control)
    {
        if (control.GetComponent<Widget>() is { } face) controls.Add(face);
        var glow = control.GetComponent<ControlGlow>();
        if (glow is not null) glows.Add(glow);
        foreach (var widget in control.GetComponentsInChildren<Widget>(includeInactive: true))
            if (widget != glow?.backing) looks.Add((widget, widget.Color.A));
    }

    protected override void LateUpdate()
    {
        var target = mode switch
        {
            OnScreenControlsMode.Always => 1f,
            OnScreenControlsMode.Never => 0f,
            _ => AutoTarget(),
        };
        if (target > opacity && mode == OnScreenControlsMode.Auto) Apply(1f);
        else if (target < opacity) Apply(MathF.Max(target, opacity - GameTime.UnscaledDeltaTime / FadeSeconds));
    }

    float AutoTarget()
    {
        if (TouchedAControl())
        {
            keysDrive = false;
            keysFor = 0;
            return 1f;
        }
        if (!keysDrive && KeysDriving()) keysDrive = true;
        if (keysDrive) keysFor += GameTime.UnscaledDeltaTime;
        return keysDrive && keysFor >= HideAfterSeconds ? 0f : 1f;
    }

    bool TouchedAControl()
    {
        var touches = GameInput.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            var at = Canvas.ScreenToCanvas(touches[i].Position, new System.Numerics.Vector2(GameInput.ScreenWidth, GameInput.ScreenHeight));
            for (var c = 0; c < controls.Count; c++)
                if (controls[c].IsActiveAndEnabled && controls[c].Contains(at)) return true;
        }
        return false;
    }

    bool KeysDriving()
    {
        foreach (var button in buttons)
        {
            foreach (var key in button.Keys) if (GameInput.KeyHeld(key)) return true;
            foreach (var pad in button.PadButtons) if (GameInput.PadHeld(pad)) return true;
        }
        return GameInput.PadRightTrigger > PanelShortcuts.PadThreshold || GameInput.PadLeftTrigger > PanelShortcuts.PadThreshold
            || MathF.Abs(GameInput.PadLeftStick.X) > PanelShortcuts.PadThreshold;
    }

    void Apply(float value)
    {
        if (value == opacity && value is 1f) return;
        opacity = value;
        foreach (var (widget, alpha) in looks) widget.Color = widget.Color.WithAlpha(alpha * value);
        foreach (var glow in glows) glow.opacity = value;
    }
}
