using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>Lights a driving control's backing disc as its value rises, so a held pedal looks pressed.</summary>
public sealed class ControlGlow : Component
{
    public Panel? backing;
    public Color idle;
    public Color held;
    /// <summary>How much of the disc shows: the touch controls fade away for a player on the keyboard.</summary>
    public float opacity = 1f;

    protected override void Update()
    {
        if (backing is null || GetComponent<TouchButton>() is not { } button) return;
        var k = button.Value;
        backing.Color = new Color(
            idle.R + (held.R - idle.R) * k,
            idle.G + (held.G - idle.G) * k,
            idle.B + (held.B - idle.B) * k,
            (idle.A + (held.A - idle.A) * k) * opacity);
    }
}
