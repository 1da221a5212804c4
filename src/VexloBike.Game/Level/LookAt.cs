using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level;

/// <summary>Keeps its object (a jump camera) turned toward the player's vehicle.</summary>
public sealed class LookAt : Component
{
    Transform? player;

    protected override void Start() => player = GameObject.FindWithTag(PlayNames.Player)?.Transform;

    protected override void Update()
    {
        if (player is not null) Transform.LookAt(player);
    }
}
