using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;
using System.Numerics;

namespace VexloBike.Game.Level;

/// <summary>
/// A volume at a jump. When the player's vehicle enters it, the view cuts to the jump camera, half a second
/// later the game runs at a fifth of its speed for 0.2 s of game time (a second of real time), and two
/// seconds of game time after the entry the chase camera comes back. The chase camera comes back sooner
/// when the vehicle has landed or has left the jump camera's view (too far off, or out of its frame); the
/// timed calls still run as scheduled.
/// </summary>
public sealed class JumpCollider : Component
{
    const float SlowScale = 0.2f;

    /// <summary>On its wheels this long (game time) after the flight, the vehicle has landed.</summary>
    public const float LandedSeconds = 0.2f;

    /// <summary>Further than this from the jump camera, the vehicle is too small to watch.</summary>
    public const float ViewDistance = 40f;

    /// <summary>The jump volume that started last.</summary>
    public static JumpCollider? _instance;

    /// <summary>The object named "Main Camera", looked up at start.</summary>
    public GameObject? myMainCamera;

    /// <summary>The jump camera; set in the scene data, off until the jump.</summary>
    public GameObject? myCamera;

    VehicleController? jumper;
    bool flown;
    float landedFor;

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
        jumper = other.AttachedRigidBody?.GetComponent<VehicleController>();
        flown = false;
        landedFor = 0;
    }

    protected override void Update()
    {
        if (jumper is null || myCamera is not { ActiveSelf: true } camera) return;
        if (!jumper.GameObject.IsLive)
        {
            jumper = null;
            return;
        }
        if (!jumper.IsGrounded)
        {
            flown = true;
            landedFor = 0;
        }
        else if (flown) landedFor += GameTime.DeltaTime;
        if (landedFor >= LandedSeconds || OutOfView(camera, jumper.Transform.Position)) HandBack();
    }

    /// <summary>The chase camera back before the timed call does it; that call still comes and changes nothing.</summary>
    void HandBack()
    {
        jumper = null;
        myCamera?.SetActive(false);
        myMainCamera?.SetActive(true);
    }

    /// <summary>Too far from the jump camera, or outside its frame (with a small margin).</summary>
    static bool OutOfView(GameObject camera, Vector3 point)
    {
        if (Vector3.Distance(point, camera.Transform.Position) > ViewDistance) return true;
        if (camera.GetComponent<Camera>() is not { } lens) return true;
        var seen = ViewPose.Of(lens).Project(point);
        return seen.Z <= 0.5f || MathF.Abs(seen.X) > 0.95f || MathF.Abs(seen.Y) > 0.95f;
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
        jumper = null;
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
