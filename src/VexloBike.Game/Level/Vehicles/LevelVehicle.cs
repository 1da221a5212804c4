using System.Numerics;
using VexloBike.Game.Level.Effects;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Vehicles;

/// <summary>
/// One vehicle of the level scene: the package's vehicle with the two scripts that end the level, the
/// recovery that puts it back on the road after a fall, what watches its jumps, knocks and fails, its sound,
/// its dust, marks, sparks and flames, and on a motorbike the rider moving with the ride.
/// </summary>
public static class LevelVehicle
{
    /// <summary>
    /// Builds the vehicle standing at <paramref name="at"/> (the road under its middle); its lamps light the
    /// road only on a night track.
    /// </summary>
    public static GameObject Build(VehicleDesign design, string name, Transform parent, Vector3 at, Quaternion facing, GameObject chaseCamera, bool headlights)
    {
        var root = VehicleBuilder.Build(design with { Name = name, Tag = PlayNames.Player }, at, facing, parent).GameObject;
        root.AddComponent(new PlayerScript { myCamera = chaseCamera });
        root.AddComponent<LevelCompleteCollider>();
        root.AddComponent<VehicleRecovery>();
        root.AddComponent<RunGates>();
        root.AddComponent<StuntWatch>();
        root.AddComponent<VehicleKnocks>();
        root.AddComponent<FailWitness>();
        root.AddComponent(new VehicleSound { engine = design.EngineOrDefault });
        root.AddComponent(new VehicleEffects { tyreWidth = design.Look.WheelWidth });
        if (design.Kind == VehicleKind.Motorbike) root.AddComponent<RiderLean>();
        foreach (var lamp in root.GetComponentsInChildren<SpotLight>(includeInactive: true)) lamp.Enabled = headlights;
        return root;
    }
}
