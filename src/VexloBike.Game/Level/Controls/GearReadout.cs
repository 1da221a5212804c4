using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>The gear display by the pedals: the gear the player's vehicle is in and its speed in km/h.</summary>
public sealed class GearReadout : Component
{
    public Text? gearText;
    public Text? speedText;

    protected override void Update()
    {
        var speed = PlayerVehicle()?.Speed ?? 0f;
        if (gearText is not null) gearText.Value = speed < -0.5f ? "R" : speed > 0.5f ? "D" : "N";
        if (speedText is not null) speedText.Value = NumberText.Of((int)MathF.Round(MathF.Abs(speed) * 3.6f));
    }

    static VehicleController? PlayerVehicle()
    {
        var all = VehicleController.All;
        for (var i = 0; i < all.Count; i++)
            if (!all[i].IsAI) return all[i];
        return null;
    }
}
