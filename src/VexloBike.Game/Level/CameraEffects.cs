using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level;

/// <summary>A volume that switches the vehicle camera to its wheel view when the player's vehicle drives in.</summary>
public sealed class CameraEffects : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlayNames.Player || VehicleCamera.Find() is not { } camera) return;
        camera.NextView();
        camera.WheelView();
    }
}
