using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tweening;

/// <summary>Runs the tweens of the game once a frame.</summary>
internal sealed class TweenEngine(GameRuntime runtime)
{
    public GameRuntime Runtime { get; } = runtime;
    public void Update(float deltaTime, float unscaledDeltaTime) { }
    public void RemoveDead() { }
}
