using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>
/// The gear display by the pedals: the gear the player's vehicle is in and its speed in km/h. Standing, it
/// is in drive while the gas is held and in reverse while the brake backs it up; neutral only with neither.
/// In the air the gear stays as it was and the speed is the flight's, whichever way the vehicle faces:
/// upside down in a flip its speed along its own nose runs backwards, which is no reverse gear.
/// </summary>
public sealed class GearReadout : Component
{
    public Text? gearText;
    public Text? speedText;

    protected override void Update()
    {
        var vehicle = PlayerVehicle();
        var speed = vehicle?.Speed ?? 0f;
        var flying = vehicle is { Wheels.Count: > 0, IsGrounded: false };
        if (flying) speed = vehicle!.Body.Velocity.Length();
        else if (gearText is not null) gearText.Value = Gear(vehicle, speed);
        if (speedText is not null) speedText.Value = NumberText.Of((int)MathF.Round(MathF.Abs(speed) * 3.6f));
    }

    static string Gear(VehicleController? vehicle, float speed)
    {
        if (speed < -0.5f) return "R";
        if (speed > 0.5f || vehicle is { ThrottleInput: > 0 }) return "D";
        return vehicle is { BrakeInput: > 0 } ? "R" : "N";
    }

    static VehicleController? PlayerVehicle()
    {
        var all = VehicleController.All;
        for (var i = 0; i < all.Count; i++)
            if (!all[i].IsAI) return all[i];
        return null;
    }
}
