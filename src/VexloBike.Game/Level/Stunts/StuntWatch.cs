using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Stunts;

/// <summary>How a flight ended, as the rider sees it.</summary>
/// <param name="Clean">Came down on the wheels at a sane angle: a small speed boost.</param>
/// <param name="Angle">Degrees between the vehicle's up and the ground's at the touch.</param>
/// <param name="Flips">Whole turns over the nose (positive, frontflips) or the tail (negative, backflips).</param>
/// <param name="AirSeconds">How long the wheels were off the ground.</param>
/// <param name="SpeedChange">Metres a second the landing gave (the boost) or took (a bad landing's scrub).</param>
public readonly record struct Landing(bool Clean, float Angle, int Flips, float AirSeconds, float SpeedChange);

/// <summary>
/// On each level vehicle: watches its flights. A flight long enough to be a jump ends in a landing: on
/// the wheels at a sane angle it is clean (a short push of speed), at a worse one it scrubs speed by how
/// bad it was; the whole turns over the nose or tail in the air are counted as flips. A flight that ends
/// on the hull (the roof, a side) is a crash and counts nothing. The ride's stunts add up in
/// <see cref="RunStunts"/>.
/// </summary>
public sealed class StuntWatch : Component
{
    /// <summary>Off the ground at least this long, the flight was a jump, not a bump.</summary>
    public const float JumpSeconds = 0.5f;

    /// <summary>Landing within this many degrees of the ground's slope is clean.</summary>
    public const float CleanAngle = 25f;

    /// <summary>A turn counts as a flip from this many degrees, a little short of a whole one.</summary>
    const float FlipDegrees = 315f;

    /// <summary>A clean landing's push: this share of the speed, at most <see cref="MostBoost"/>.</summary>
    const float BoostShare = 0.08f;
    const float MostBoost = 2f;

    /// <summary>A bad landing loses this share of its speed just past the clean angle, more the worse it is.</summary>
    const float LeastScrub = 0.15f;
    const float MostScrub = 0.5f;

    /// <summary>Moved further than this in one step, the vehicle was put somewhere: not a flight.</summary>
    const float Relocated = 3f;

    VehicleController? vehicle;
    float airborne;
    float turned;
    Vector3 lastPosition;

    /// <summary>Raised at each landing of a jump, in the physics step it touched down.</summary>
    public event Action<Landing>? Landed;

    /// <summary>The last landing, and how many there have been this ride (a watcher polls the count).</summary>
    public Landing LastLanding { get; private set; }
    public int Landings { get; private set; }

    /// <summary>Seconds the wheels have been off the ground in this flight; 0 on the ground.</summary>
    public float AirSeconds => airborne;

    /// <summary>Degrees turned over the nose (positive) or tail in this flight.</summary>
    public float TurnedDegrees => turned;

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        // A ride starts when its vehicle comes into play.
        RunStunts.Clear();
        airborne = turned = 0;
        lastPosition = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (vehicle is not { Wheels.Count: > 0 } v) return;
        var body = v.Body;
        var position = Transform.Position;
        var moved = Vector3.DistanceSquared(position, lastPosition) > Relocated * Relocated;
        lastPosition = position;
        if (moved)
        {
            airborne = turned = 0;
            return;
        }

        var dt = GameTime.FixedDeltaTime;
        var wheels = v.Wheels;
        var grounded = 0;
        var ground = Vector3.Zero;
        for (var i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].IsGrounded) continue;
            grounded++;
            ground += wheels[i].ContactNormal;
        }

        if (grounded == 0)
        {
            // The hull striking something ends the flight as a crash.
            if (airborne > 0 && BodyContacts.Read(body).Points > 0)
            {
                airborne = turned = 0;
                return;
            }
            airborne += dt;
            // A turn about the vehicle's right axis lowers the nose.
            turned += Vector3.Dot(body.AngularVelocity, Transform.Right) * dt * 180f / MathF.PI;
            return;
        }
        if (airborne >= JumpSeconds) Land(v, Vector3.Normalize(ground));
        airborne = turned = 0;
    }

    void Land(VehicleController v, Vector3 ground)
    {
        var body = v.Body;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Transform.Up, ground), -1f, 1f)) * 180f / MathF.PI;
        var flips = (int)((MathF.Abs(turned) + 360f - FlipDegrees) / 360f) * Math.Sign(turned);
        var clean = angle <= CleanAngle;
        var velocity = body.Velocity;
        var speed = velocity.Length();
        float change;
        if (clean)
        {
            var ahead = Transform.Forward;
            change = MathF.Min(MostBoost, BoostShare * speed);
            body.Velocity = velocity + ahead * change;
        }
        else
        {
            var scrub = Math.Clamp(LeastScrub + (angle - CleanAngle) / 100f, LeastScrub, MostScrub);
            change = -scrub * speed;
            body.Velocity = velocity * (1f - scrub);
        }
        var landing = new Landing(clean, angle, flips, airborne, change);
        LastLanding = landing;
        Landings++;
        RunStunts.Add(landing);
        Landed?.Invoke(landing);
    }
}
