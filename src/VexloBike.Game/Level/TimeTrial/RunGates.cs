using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// On each level vehicle: tells the run what the vehicle rides into, in the physics step it happens: the
/// finish (the finish volume or the landing pad) stops the clock, a split gate takes a split, a coin counts,
/// and a finish or fail volume means the level is on its way to a result screen.
/// </summary>
public sealed class RunGates : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.GameObject;
        var clock = RunClock.Find();
        if (clock is null || GameManager._instance?.MyPlayer != GameObject) return;
        var run = clock.GetComponent<TimeTrialRun>();
        if (hit.Tag == PlayNames.LevelComplete || hit.Name == PlayNames.LevelCompleteCollider)
        {
            run?.MarkEnding();
            clock.EnterFinish();
        }
        else if (hit.Tag == PlayNames.LevelFail || hit.Name == PlayNames.LevelFailCollider) run?.MarkEnding();
        else if (hit.Tag == PlayNames.Coin) run?.TakeCoin(hit);
        else if (hit.GetComponent<SplitGate>() is { } gate) run?.PassGate(gate.index);
    }
}
