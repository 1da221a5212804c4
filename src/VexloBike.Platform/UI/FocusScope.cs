using VexloBike.Platform.Engine;

namespace VexloBike.Platform.UI;

/// <summary>
/// A screen or popup whose controls the keyboard and gamepad can use: the arrows or d-pad move the focus to
/// the nearest control that way, Enter or A presses it, Esc or B presses the cancel control. The topmost
/// scope with a control in reach has the keys; a scope inside another keeps its controls to itself, and
/// controls under a dim layer are out of reach.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Where the focus starts: the screen's main control. The control nearest the centre when null.</summary>
    public Widget? MainControl { get; set; }

    /// <summary>
    /// What Esc, B and a click on the scope's dim layer press: its close control. With none, Esc goes on as
    /// the device's back key.
    /// </summary>
    public Button? CancelControl { get; set; }

    /// <summary>False where the arrows and Enter drive something else (a level): no focus, only the cancel control.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Whether the pad's Back button presses the cancel control as B does; false where Back has a job of its own (a level's restart).</summary>
    public bool PadBackCancels { get; set; } = true;

    /// <summary>The control this scope's focus was on last, given back when the scope is on top again.</summary>
    internal Widget? LastFocused { get; set; }

    /// <summary>True until the player moves the focus: the focus then follows the main control when it comes into reach.</summary>
    internal bool FollowsMain { get; set; } = true;

    protected internal override void OnEnable()
    {
        // A popup opened again starts on its main control, as it did the first time.
        LastFocused = null;
        FollowsMain = true;
    }
}

/// <summary>
/// The dimmed layer behind a popup: it takes every click meant for what is under it, and a click on it
/// presses the popup's close control (its scope's cancel control), where the popup has one.
/// </summary>
public sealed class DimLayer : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The popup it belongs to; the nearest scope above it when null.</summary>
    public FocusScope? Scope { get; set; }

    bool pressed;

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => pressed = true;

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        var wasPressed = pressed;
        pressed = false;
        if (!wasPressed || GetComponent<Widget>() is not { } layer || !layer.Contains(e.CanvasPosition)) return;
        if ((Scope ?? FindScope())?.CancelControl is { } close && FocusNavigation.CanPress(close)) close.Click();
    }

    protected internal override void OnDisable() => pressed = false;

    FocusScope? FindScope()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusScope>() is { } scope) return scope;
        return null;
    }
}
