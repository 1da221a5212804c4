using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Game.Level;

/// <summary>
/// On each vehicle: ends the level by the name of what the vehicle lands on. A landing pad completes it after
/// two seconds, so the landing can be watched; a pool fails it after half a second, so the splash is seen.
/// </summary>
public sealed class LevelCompleteCollider : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var name = other.GameObject.Name;
        if (name == PlayNames.LevelCompleteCollider) Invoke(nameof(LoadLevelCompleteScene), 2f);
        if (name == PlayNames.LevelFailCollider) Invoke(nameof(LoadLevelFailScene), 0.5f);
    }

    public void LoadLevelCompleteScene() => SceneLoader.Load(SceneCatalogue.LevelComplete);

    public void LoadLevelFailScene() => SceneLoader.Load(SceneCatalogue.LevelFail);
}
