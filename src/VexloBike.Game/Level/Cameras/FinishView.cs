using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Cameras;

/// <summary>
/// On a track's finish volumes: when the player's vehicle crosses one, the view cuts from the chase camera
/// to the level's finish camera (<see cref="CameraRotate"/>), which rises above the vehicle and swings round
/// it while the result screen loads; a one-finger drag swings it further.
/// </summary>
public sealed class FinishView : Component
{
    /// <summary>Where the finish camera sits, behind the vehicle and ten units up.</summary>
    public const float Distance = 9f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlayNames.Player) return;
        if (CameraRotate.mee is { GameObject.IsLive: true } finish) Show(finish);
    }

    /// <summary>Puts the finish camera in place with its orbit on and makes it the one the window shows.</summary>
    public static void Show(CameraRotate finish)
    {
        if (finish._rotateAround) return;
        // A finish within the camera's first two seconds comes before it has found the vehicle itself.
        if (finish.target is null) finish.SetPlayer();
        finish.SetCameraDistance();
        finish._rotateAround = true;
        finish.MoveTheCamera();
        foreach (var obj in GameRuntime.Require().Scenes.ActiveObjects())
            if (obj.Tag == PlayNames.MainCamera && obj.GetComponent<Camera>() is { } camera) camera.Enabled = obj == finish.GameObject;
    }
}
