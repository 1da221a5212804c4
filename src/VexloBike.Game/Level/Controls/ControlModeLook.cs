using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>Marks the control mode in use among the pause dialog's three mode buttons.</summary>
public sealed class ControlModeLook : Component
{
    /// <summary>The buttons of the steer buttons, tilt and the wheel, in that order.</summary>
    public Button[] modes = [];
    public Color chosen;
    public Color other;

    protected override void Update()
    {
        var settings = VehicleSettings.Instance;
        var current = settings.UseSteeringWheel ? 2 : settings.UseTiltSteering ? 1 : 0;
        for (var i = 0; i < modes.Length; i++) modes[i].Color = i == current ? chosen : other;
    }
}
