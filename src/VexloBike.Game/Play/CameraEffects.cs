using VexloBike.Platform.Engine;

namespace VexloBike.Game.Play;

/// <summary>A volume that switches the vehicle camera to its wheel view when the player's vehicle drives in.</summary>
public sealed class CameraEffects : Component
{
}
