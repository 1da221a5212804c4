using System.Numerics;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Cameras;

/// <summary>
/// A short jolt of whatever camera shows the level when the player's vehicle takes a hard knock or comes
/// down hard: as big as the blow, dying away within half a second.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Blows softer than this (metres a second of speed change) do not shake the view.</summary>
    public const float HardBlow = 3f;

    /// <summary>The biggest jolt, metres, and the blow that gives it.</summary>
    const float MostShake = 0.22f;
    const float FullBlow = 12f;
    const float Seconds = 0.45f;

    VehicleKnocks? knocks;
    StuntWatch? stunts;
    int knocksSeen, landingsSeen;
    Camera? shaken;
    float strength;
    float age = float.MaxValue;

    /// <summary>How hard the view is shaking now, 0 to 1.</summary>
    public float Strength => age < Seconds ? strength * (1f - age / Seconds) : 0f;

    protected override void LateUpdate()
    {
        if (knocks is not { GameObject.IsLive: true } && GameManager._instance?.MyPlayer is { } player)
        {
            knocks = player.GetComponent<VehicleKnocks>();
            stunts = player.GetComponent<StuntWatch>();
            knocksSeen = knocks?.Knocks ?? 0;
            landingsSeen = stunts?.Landings ?? 0;
        }
        if (knocks is not null && knocks.Knocks != knocksSeen)
        {
            knocksSeen = knocks.Knocks;
            Jolt(knocks.LastKnock.Blow);
        }
        if (stunts is not null && stunts.Landings != landingsSeen)
        {
            landingsSeen = stunts.Landings;
            if (!stunts.LastLanding.Clean) Jolt(-stunts.LastLanding.SpeedChange);
        }

        var camera = Camera.Main;
        if (shaken is not null && shaken != camera) shaken.Shake = Vector3.Zero;
        shaken = camera;
        if (camera is null) return;
        // Real time: a knock in the jump's slow motion shakes as briefly as any other.
        age += GameTime.UnscaledDeltaTime;
        var now = Strength;
        if (now <= 0)
        {
            camera.Shake = Vector3.Zero;
            return;
        }
        var t = age * 60f;
        var wobble = camera.Transform.Right * MathF.Sin(t * 0.93f) + camera.Transform.Up * MathF.Sin(t * 1.17f + 1.3f) * 0.8f;
        camera.Shake = wobble * (MostShake * now);
    }

    /// <summary>Starts a jolt for a blow of this size, unless a bigger one is still under way.</summary>
    void Jolt(float blow)
    {
        if (blow < HardBlow) return;
        var size = Math.Clamp((blow - HardBlow) / (FullBlow - HardBlow), 0.25f, 1f);
        if (size < Strength) return;
        strength = size;
        age = 0;
    }

    protected override void OnDisable()
    {
        if (shaken is not null) shaken.Shake = Vector3.Zero;
    }
}
