using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Game.Level;

/// <summary>
/// A volume at a jump. When the player's vehicle enters it, the view cuts to the jump camera, half a second
/// later the game runs at a fifth of its speed for 0.2 s of game time (a second of real time), and two
/// seconds of game time after the entry the chase camera comes back.
/// </summary>
public sealed class JumpCollider : Component
{
    const float SlowScale = 0.2f;

    /// <summary>The jump volume that started last.</summary>
    public static JumpCollider? _instance;

    /// <summary>The object named "Main Camera", looked up at start.</summary>
    public GameObject? myMainCamera;

    /// <summary>The jump camera; set in the scene data, off until the jump.</summary>
    public GameObject? myCamera;

    protected override void Start()
    {
        _instance = this;
        myMainCamera = GameObject.Find(PlayNames.MainCamera);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != PlayNames.Player) return;
        myCamera?.SetActive(true);
        myMainCamera?.SetActive(false);
        Invoke(nameof(SlowMotion), 0.5f);
        Invoke(nameof(EnableMainCameraAgain), 2f);
    }

    public void SlowMotion()
    {
        GameTime.TimeScale = SlowScale;
        Sounds.Play(SoundNames.Jump);
        Invoke(nameof(NormalSpeed), 0.2f);
    }

    public void NormalSpeed() => GameTime.TimeScale = 1f;

    public void EnableMainCameraAgain()
    {
        myCamera?.SetActive(false);
        myMainCamera?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // Leaving the level in the middle of the slow motion (a fall into a pool during the jump) would
        // otherwise carry the slow clock into the result screen, since the pending call dies with the volume.
        if (IsInvoking(nameof(NormalSpeed))) NormalSpeed();
    }
}
