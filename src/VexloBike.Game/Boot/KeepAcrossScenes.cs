using VexloBike.Platform.Engine;

namespace VexloBike.Game.Boot;

/// <summary>Marks an object that lives for the whole run (the ad manager and its popups).</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void Awake() => GameObject.KeepAcrossScenes(GameObject);
}
