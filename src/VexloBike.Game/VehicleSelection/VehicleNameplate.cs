using System.Globalization;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.VehicleSelection;

/// <summary>The name and top speed of the vehicle on show, with a bar for its power against the fastest.</summary>
public sealed class VehicleNameplate : Component
{
    public IReadOnlyList<VehicleDesign> designs = [];
    public Text? nameText;
    public Text? speedText;
    public Image? powerBar;
    int shown = -1;

    protected override void LateUpdate()
    {
        var index = SelectionContext.carIndex;
        if (index == shown || index < 0 || index >= designs.Count) return;
        shown = index;
        var handling = designs[index].HandlingOrDefault;
        if (nameText is not null) nameText.Value = designs[index].Name;
        if (speedText is not null) speedText.Value = $"Top speed {Math.Round(handling.TopSpeed * 3.6f).ToString(CultureInfo.InvariantCulture)} km/h";
        var strongest = designs.Max(s => s.HandlingOrDefault.EnginePower / s.HandlingOrDefault.Mass);
        if (powerBar is not null) powerBar.FillAmount = handling.EnginePower / handling.Mass / strongest;
    }
}
