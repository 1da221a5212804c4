using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Vehicles;

/// <summary>
/// On each level motorbike: the rider moves on the bike as a rider does, leaning into a turn a little
/// further than the bike itself, tucking in under the gas and the boost and sitting up to brake. Only the
/// drawing moves; the bike rides the same.
/// </summary>
public sealed class RiderLean : Component
{
    /// <summary>Share of the bike's lean the rider adds with his own body.</summary>
    const float LeanShare = 0.35f;
    const float TuckDegrees = 7f;
    const float BoostTuckDegrees = 6f;
    const float SitUpDegrees = 9f;

    MotorbikeController? bike;
    Transform? rider;
    float lean, pitch;

    protected override void OnEnable()
    {
        bike = GetComponent<MotorbikeController>();
        rider = null;
        if (bike?.Look is { } look)
            foreach (var part in look.GameObject.SelfAndDescendants(includeInactive: true))
                if (part.Name == "Rider") rider = part.Transform;
        lean = pitch = 0;
    }

    protected override void LateUpdate()
    {
        if (bike is null || rider is null) return;
        var follow = 1f - MathF.Exp(-8f * GameTime.DeltaTime);
        var controlled = bike.CanControl;
        var wantPitch = controlled
            ? bike.ThrottleInput * TuckDegrees + (bike.BoostInput > 1.01f ? BoostTuckDegrees : 0f) - bike.BrakeInput * SitUpDegrees
            : 0f;
        lean += (bike.Lean * LeanShare - lean) * follow;
        pitch += (wantPitch - pitch) * follow;
        rider.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * MathF.PI / 180f)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
    }
}
