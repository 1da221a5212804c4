using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// On each level vehicle: tells the run clock when the vehicle rides into the finish (the finish volume or
/// the landing pad), in the physics step it happens.
/// </summary>
public sealed class RunGates : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.GameObject;
        if (hit.Tag == PlayNames.LevelComplete || hit.Name == PlayNames.LevelCompleteCollider)
            RunClock.Find()?.EnterFinish();
    }
}
