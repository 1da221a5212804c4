namespace VexloBike.Platform.Tweening;

/// <summary>What a tween does when it reaches its target.</summary>
public enum LoopType
{
    /// <summary>Stops there.</summary>
    None,
    /// <summary>Goes back to where it started, then there again, forever.</summary>
    PingPong,
}
