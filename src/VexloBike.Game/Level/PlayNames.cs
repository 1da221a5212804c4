namespace VexloBike.Game.Level;

/// <summary>Tags and object names the level's scripts react to; the track builder gives them to its objects.</summary>
public static class PlayNames
{
    /// <summary>Tag of the player's vehicle and of every object of it that carries a collider.</summary>
    public const string Player = "Player";

    /// <summary>Tag and name of the chase camera; the jump cameras carry the tag too, so the window shows them while they are on.</summary>
    public const string MainCamera = "Main Camera";

    /// <summary>Tag of a volume that lowers the chase camera.</summary>
    public const string TriggerEnter = "TriggerEnter";

    /// <summary>Tag of a volume that puts the chase camera back.</summary>
    public const string TriggerOver = "TriggerOver";

    public const string LevelComplete = "LevelComplete";
    public const string LevelFail = "LevelFail";
    public const string Coin = "Coin";

    /// <summary>Names (not tags) of the landing pad and the pool the vehicle's name sensor reacts to.</summary>
    public const string LevelCompleteCollider = "LevelCompleteCollider";
    public const string LevelFailCollider = "LevelFailCollider";

    /// <summary>Name of the volume that sends a moving obstacle back to its start.</summary>
    public const string ObstacleReset = "Collider";
}
