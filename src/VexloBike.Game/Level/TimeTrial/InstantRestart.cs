using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Tweening;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// One key to ride again. R (the pad's Back) starts the run over within the frame, with no loading screen
/// and no ad: the vehicle back at the start, upright and still, the moving obstacles at their starts, the
/// coins back on the track, the clock and the splits cleared, the stunts of the run forgotten.
/// Backspace (the pad's North) puts the vehicle back at the last split gate passed, or the start, while the
/// clock runs on. Neither works under the pause dialog or once the level is on its way to a result screen.
/// </summary>
public sealed class InstantRestart : Component
{
    TimeTrialRun? run;

    TimeTrialRun? Run => run ??= GetComponent<TimeTrialRun>();

    protected override void Update()
    {
        if (GameInput.KeyPressed(Key.R) || GameInput.PadPressed(PadButton.Back)) Restart();
        else if (GameInput.KeyPressed(Key.Backspace) || GameInput.PadPressed(PadButton.North)) Respawn();
    }

    static bool Paused => GameObject.Find(PanelNames.Panel)?.GetComponent<MobileButtons>()?.pausePopUp is { ActiveSelf: true };

    static VehicleRecovery? Recovery => GameManager._instance?.MyPlayer?.GetComponent<VehicleRecovery>();

    /// <summary>Starts the run over; false when it cannot now (paused, or the level is ending).</summary>
    public bool Restart()
    {
        if (Run is not { Ending: false } r || Paused || Recovery is not { } recovery) return false;
        var manager = GameManager._instance!;
        var trackRoot = manager.myLevels[manager.curretnLevelNumber - 1];

        // A jump's slow motion and its camera end with the run they belonged to.
        foreach (var jump in trackRoot.GetComponentsInChildren<JumpCollider>())
        {
            jump.CancelInvoke();
            jump.EnableMainCameraAgain();
        }
        GameTime.TimeScale = 1f;
        if (recovery.GetComponent<PlayerScript>() is { myCamera: { } chase } player)
        {
            Tween.Stop(chase);
            chase.Transform.LocalPosition = player.initPos;
        }

        var (position, rotation) = recovery.StartPose;
        recovery.PutAt(position, rotation);
        foreach (var mover in trackRoot.GetComponentsInChildren<PathMove>())
            if (mover.path is { } path) path.Transform.LocalPosition = mover.cubeOriginalPos;
        if (r.track is not null) TrackBuilder.PutCoinsBack(r.track, trackRoot);
        RunStunts.Clear();

        r.ResetRun();
        r.Clock.Restart();
        return true;
    }

    /// <summary>Puts the vehicle at the last split gate passed (or the start); false when it cannot now.</summary>
    public bool Respawn()
    {
        if (Run is not { Ending: false } r || Paused || Recovery is not { } recovery) return false;
        var (start, startRotation) = recovery.StartPose;
        if (r.LastGate < 0 || r.track is null)
        {
            recovery.PutAt(start, startRotation);
            return true;
        }
        var gate = r.track.Splits[r.LastGate];
        // As high over the gate's road as the vehicle stood over the start's.
        var lift = start.Y - r.track.StartAt.Y;
        recovery.PutAt(gate.At + new Vector3(0, lift, 0), gate.Turn);
        return true;
    }
}
