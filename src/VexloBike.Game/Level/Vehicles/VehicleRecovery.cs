using System.Numerics;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Vehicles;

/// <summary>
/// On each level vehicle: no fall ends a ride for good. Once a second it remembers where the vehicle is
/// if that is a safe place (all wheels down, upright and rolling on a road or platform of the track;
/// where the ride starts counts too). A vehicle that
/// lies on its side or roof, or that is driven and gets nowhere, for <see cref="GiveUpSeconds"/> is put
/// back at the last safe place, upright and still, behind a short fade. A vehicle falling off the track
/// is never caught: it keeps moving, so it meets the fail volume below as before.
/// </summary>
public sealed class VehicleRecovery : Component
{
    /// <summary>How long a vehicle lies over or gets nowhere before it is put back.</summary>
    public const float GiveUpSeconds = 3f;

    /// <summary>How often the safe place is taken.</summary>
    public const float RememberEverySeconds = 1f;

    /// <summary>The fade to black and back around the move.</summary>
    public const float FadeOutSeconds = 0.25f;
    public const float FadeInSeconds = 0.4f;

    /// <summary>Further over than this (60 degrees from upright) the vehicle lies on its side or roof.</summary>
    const float FallenUp = 0.5f;

    /// <summary>A safe place is this level (within about 18 degrees).</summary>
    const float UprightUp = 0.95f;

    /// <summary>A vehicle lying over slower than this has come to rest there.</summary>
    const float RestSpeed = 2.5f;

    /// <summary>A safe place is taken only while the vehicle rolls at least this fast.</summary>
    const float MovingSpeed = 1f;

    /// <summary>Getting this far from where it was counts as getting somewhere.</summary>
    const float ProgressMetres = 1.5f;

    /// <summary>The gas held at least this far means the player is trying to drive.</summary>
    const float DrivingGas = 0.5f;

    VehicleController? vehicle;
    Vector3 safePosition;
    Quaternion safeRotation = Quaternion.Identity;
    float sinceRemembered;
    float fallenFor;
    float stuckFor;
    Vector3 progressFrom;
    float putBackIn;

    /// <summary>Where the vehicle goes back to: the last safe place it was seen at.</summary>
    public (Vector3 Position, Quaternion Rotation) SafePose => (safePosition, safeRotation);

    /// <summary>Between the start of the fade and the move.</summary>
    public bool IsRecovering { get; private set; }

    /// <summary>How often the vehicle has been put back this ride.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Where the vehicle stood when it first came on: the start of the track.</summary>
    public (Vector3 Position, Quaternion Rotation) StartPose { get; private set; }

    bool startKnown;

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        if (!startKnown)
        {
            StartPose = (Transform.Position, Transform.Rotation);
            startKnown = true;
        }
        // Where the ride starts is safe by the track's design.
        safePosition = Transform.Position;
        safeRotation = Transform.Rotation;
        progressFrom = safePosition;
        sinceRemembered = fallenFor = stuckFor = 0;
        IsRecovering = false;
    }

    protected override void FixedUpdate()
    {
        var dt = GameTime.FixedDeltaTime;
        if (IsRecovering)
        {
            // Counted in physics steps, not by a timed call: the move lands on the same step at any frame rate.
            putBackIn -= dt;
            if (putBackIn <= 1e-5f) PutBack();
            return;
        }
        if (vehicle is not { } v) return;
        var position = Transform.Position;

        sinceRemembered += dt;
        if (sinceRemembered >= RememberEverySeconds)
        {
            sinceRemembered -= RememberEverySeconds;
            if (IsSafe(v))
            {
                safePosition = position;
                safeRotation = Transform.Rotation;
            }
        }

        var lyingOver = Transform.Up.Y < FallenUp && v.Body.Velocity.LengthSquared() < RestSpeed * RestSpeed;
        fallenFor = lyingOver ? fallenFor + dt : 0;

        if (Vector3.DistanceSquared(position, progressFrom) > ProgressMetres * ProgressMetres)
        {
            progressFrom = position;
            stuckFor = 0;
        }
        else if (v.CanControl && v.ThrottleInput >= DrivingGas) stuckFor += dt;

        if (fallenFor >= GiveUpSeconds || stuckFor >= GiveUpSeconds) Recover();
    }

    /// <summary>
    /// Puts the vehicle back at its last safe place: the screen fades to black, the vehicle stands there
    /// upright and still, and the screen clears again.
    /// </summary>
    public void Recover()
    {
        if (vehicle is null || IsRecovering) return;
        IsRecovering = true;
        Tween.FadeTo(ScreenFade.Add().GameObject, Tween.Hash("alpha", 1f, "time", FadeOutSeconds, "easetype", EaseType.Linear));
        putBackIn = FadeOutSeconds;
    }

    /// <summary>The move behind the black screen, once the fade out has run its physics steps.</summary>
    public void PutBack()
    {
        if (vehicle is not { } v) return;
        Transform.Position = safePosition;
        Transform.Rotation = safeRotation;
        v.Body.Velocity = Vector3.Zero;
        v.Body.AngularVelocity = Vector3.Zero;
        progressFrom = safePosition;
        fallenFor = stuckFor = 0;
        IsRecovering = false;
        Recoveries++;
        // The chase camera swings round behind the vehicle at once instead of from where it lay.
        if (VehicleCamera.Find() is { } camera && camera.TargetVehicle == v) camera.Follow(GameObject);
        Tween.FadeTo(ScreenFade.Add().GameObject, Tween.Hash("alpha", 0f, "time", FadeInSeconds, "easetype", EaseType.Linear));
    }

    /// <summary>
    /// Puts the vehicle at once at that place, upright and still, and makes it the safe place to come back
    /// to (a restart, a respawn at a split gate); a recovery on its way is called off.
    /// </summary>
    public void PutAt(Vector3 position, Quaternion rotation)
    {
        if (vehicle is not { } v) return;
        CancelInvoke(nameof(PutBack));
        if (IsRecovering) Tween.FadeTo(ScreenFade.Add().GameObject, Tween.Hash("alpha", 0f, "time", FadeInSeconds, "easetype", EaseType.Linear));
        IsRecovering = false;
        safePosition = position;
        safeRotation = rotation;
        Transform.Position = position;
        Transform.Rotation = rotation;
        v.Body.Velocity = Vector3.Zero;
        v.Body.AngularVelocity = Vector3.Zero;
        progressFrom = position;
        sinceRemembered = fallenFor = stuckFor = 0;
        if (VehicleCamera.Find() is { } camera && camera.TargetVehicle == v) camera.Follow(GameObject);
    }

    /// <summary>
    /// All wheels on a road or platform of the track, the vehicle upright on it and rolling: a vehicle
    /// standing against a wall is not somewhere to go back to.
    /// </summary>
    bool IsSafe(VehicleController v)
    {
        if (!v.AllWheelsGrounded || Transform.Up.Y < UprightUp || MathF.Abs(v.Speed) < MovingSpeed) return false;
        var wheels = v.Wheels;
        for (var i = 0; i < wheels.Count; i++)
            if (wheels[i].Ground?.GetComponent<RidingSurface>() is null) return false;
        return true;
    }
}
