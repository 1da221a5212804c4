using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level;

/// <summary>
/// A moving obstacle's motor, heard when the player's vehicle is near: louder the closer it is, to the side it
/// is on. Far away it plays nothing, so a track full of obstacles costs only the near ones.
/// </summary>
public sealed class ObstacleSound : Component
{
    /// <summary>Metres within which the hum starts, and beyond which it stops again.</summary>
    public const float HearingDistance = 40f;
    const float Hysteresis = 5f;

    SoundLoop? hum;

    protected override void OnDisable() => hum?.Stop();

    protected override void LateUpdate()
    {
        if (GameManager._instance is not { MyPlayer: { } player }) return;
        var listener = player.Transform;
        var offset = Transform.Position - listener.Position;
        var distance = offset.Length();
        if (distance > HearingDistance + Hysteresis)
        {
            hum?.Stop();
            return;
        }
        if (distance > HearingDistance && hum is not { IsPlaying: true }) return;
        hum ??= AudioMixer.Current.Loop(SoundNames.ObstacleHum);
        hum.Start();
        var near = 1f - distance / (HearingDistance + Hysteresis);
        var side = distance > 0.5f ? System.Numerics.Vector3.Dot(offset / distance, listener.Right) : 0f;
        hum.Set(new LoopControl { Volume = near * near, Pan = side * 0.8f });
    }
}
