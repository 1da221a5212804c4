using System.Numerics;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.VehicleSelection;

/// <summary>One of the level's vehicles standing on show (the showroom, the fail screen): held in place, not driven.</summary>
public static class ParkedVehicle
{
    /// <summary>The vehicle of that index parked at the parent's position, or null when there is no such vehicle.</summary>
    public static GameObject? Build(int index, Transform parent, float yawDegrees = 144f)
    {
        var designs = VehicleCatalogue.Load(GameRuntime.Require().Services.Get<GameStartOptions>().ContentDir);
        if (index < 0 || index >= designs.Count) return null;
        var facing = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0, 0);
        var vehicle = VehicleBuilder.Build(designs[index] with { Tag = "Untagged" }, parent.Position, facing, parent);
        vehicle.CanControl = false;
        vehicle.GameObject.AddComponent<Parking>();
        return vehicle.GameObject;
    }

    /// <summary>Holds a parked vehicle: its body follows its stand instead of the physics.</summary>
    public sealed class Parking : Component
    {
        protected override void Start()
        {
            if (GetComponent<VehicleController>() is { } vehicle) vehicle.Body.IsKinematic = true;
        }
    }
}
