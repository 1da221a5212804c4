using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Tweening;

namespace VexloBike.Game.Level;

/// <summary>
/// On each vehicle: reacts to the tags of what the vehicle drives into. Camera volumes move the chase camera
/// down and back, the finish and fail volumes end the level, coins vanish.
/// </summary>
public sealed class PlayerScript : Component
{
    /// <summary>The chase camera's object; set in the scene data.</summary>
    public GameObject? myCamera;

    /// <summary>The chase camera's local position when the level started.</summary>
    public Vector3 initPos;

    protected override void Start()
    {
        if (myCamera is not null) initPos = myCamera.Transform.LocalPosition;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Every rule is tested, in this order: a volume could carry only one tag, but the order is the contract.
        var tag = other.GameObject.Tag;
        if (tag == PlayNames.TriggerEnter && myCamera is not null)
            Tween.MoveTo(myCamera, Tween.Hash("y", 0.8f, "time", 1f, "islocal", true));
        if (tag == PlayNames.TriggerOver && myCamera is not null)
            Tween.MoveTo(myCamera, Tween.Hash("position", initPos, "time", 1f, "islocal", true));
        if (tag == PlayNames.LevelComplete) Invoke(nameof(LoadLevelCompleteScene), 1f);
        if (tag == PlayNames.LevelFail) Invoke(nameof(LoadLevelFailScene), 0f);
        if (tag == PlayNames.Coin) GameObject.Destroy(other.GameObject);
    }

    public void LoadLevelCompleteScene() => SceneLoader.Load(SceneCatalogue.LevelComplete);

    public void LoadLevelFailScene() => SceneLoader.Load(SceneCatalogue.LevelFail);
}
