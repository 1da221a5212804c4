using System.Numerics;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Effects;

/// <summary>
/// On each level vehicle: watches what its tyres, hull and engine do and throws the level's effects for it:
/// dust (or water) behind the driven wheels, skid marks where a tyre slides, sparks where the hull strikes
/// or drags, flames from the exhausts while boosting, glints off a coin it takes, confetti and fireworks
/// at the finish.
/// </summary>
public sealed class VehicleEffects : Component
{
    /// <summary>A tyre sliding sideways faster than this, metres a second, starts to leave rubber.</summary>
    const float SlideSpeed = 1.6f;

    /// <summary>Slip (0 to 1) from which a tyre leaves a mark.</summary>
    const float MarkSlip = 0.25f;

    /// <summary>Marks are laid in stretches of at least this length; a longer jump (put back) starts a new trail.</summary>
    const float MarkStep = 0.35f;
    const float TrailBreak = 3f;

    /// <summary>The hull dragging faster than this throws sparks.</summary>
    const float ScrapeSpeed = 2.5f;

    /// <summary>Width of the tyres, metres: how wide a mark they leave.</summary>
    public float tyreWidth = 0.16f;

    VehicleController? vehicle;
    VehicleKnocks? knocks;
    Action<Knock>? onKnock;
    readonly List<Transform> exhausts = new();
    readonly Vector3[] trail = new Vector3[4];
    readonly bool[] marking = new bool[4];
    readonly float[] kickOwed = new float[4];
    float flameOwed;
    float scrapeOwed;
    bool finished;
    double fireworkAt = double.MaxValue;
    int fireworksLeft;
    Vector3 fireworkOver;

    /// <summary>Slip of each wheel in the last frame, 0 (rolling true) to 1 (sliding hard).</summary>
    public float SlipOf(int wheel) => wheel < slips.Length ? slips[wheel] : 0f;
    readonly float[] slips = new float[4];

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        knocks = GetComponent<VehicleKnocks>();
        onKnock ??= Knocked;
        if (knocks is not null) knocks.Knocked += onKnock;
        exhausts.Clear();
        if (vehicle?.Look is { } look)
            foreach (var part in look.GameObject.SelfAndDescendants(includeInactive: true))
                if (part.Name.StartsWith("Exhaust", StringComparison.Ordinal)) exhausts.Add(part.Transform);
        Array.Clear(marking);
        finished = false;
        fireworksLeft = 0;
    }

    protected override void OnDisable()
    {
        if (knocks is not null && onKnock is not null) knocks.Knocked -= onKnock;
    }

    protected override void LateUpdate()
    {
        var dt = GameTime.DeltaTime;
        if (dt <= 0 || vehicle is null || LevelEffects.Current is not { } fx) return;
        Wheels(fx, vehicle, dt);
        Boost(fx, vehicle, dt);
        Scrape(fx, vehicle, dt);
        if (fireworksLeft > 0 && GameTime.Time >= fireworkAt)
        {
            fireworksLeft--;
            fx.Firework(fireworkOver + Transform.Right * (fireworksLeft * 4f - 2f) + new Vector3(0, fireworksLeft * 1.5f, 0));
            fireworkAt = GameTime.Time + 0.45;
        }
    }

    void Wheels(LevelEffects fx, VehicleController v, float dt)
    {
        var body = v.Body;
        var up = Transform.Up;
        var forward = Transform.Forward;
        var wheels = v.Wheels;
        for (var i = 0; i < wheels.Count && i < trail.Length; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded)
            {
                marking[i] = false;
                slips[i] = 0;
                continue;
            }
            var velocity = body.GetPointVelocity(w.ContactPoint);
            var heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathF.PI / 180f));
            var along = Vector3.Dot(velocity, heading);
            var sideways = MathF.Abs(Vector3.Dot(velocity, Vector3.Cross(w.ContactNormal, heading)));
            var slip = Math.Clamp((sideways - SlideSpeed) / 4f, 0f, 1f);
            if (w.Handbraked && v.HandbrakeInput > 0.5f && MathF.Abs(along) > 2f) slip = MathF.Max(slip, 0.9f);
            if (v.BrakeInput > 0.6f && along > 6f) slip = MathF.Max(slip, 0.5f);
            // Full gas from a crawl spins the driven tyres a moment.
            if (w.Driven && v.ThrottleInput > 0.9f && along is > 0.5f and < 4f) slip = MathF.Max(slip, 0.4f);
            slips[i] = slip;

            var speed = velocity.Length();
            if (w.Driven && speed > 3f)
            {
                // Water flies off a wet tyre in far more, shorter-lived drops than dust rises.
                kickOwed[i] += (speed * 0.9f + slip * 45f) * (fx.Wet ? 2.5f : 1f) * dt;
                for (; kickOwed[i] >= 1f; kickOwed[i]--) fx.Kick(w.ContactPoint, w.ContactNormal, velocity, slip);
            }
            else kickOwed[i] = 0;

            Mark(fx, i, w, slip);
        }
    }

    void Mark(LevelEffects fx, int i, VehicleWheel w, float slip)
    {
        var at = w.ContactPoint;
        if (slip < MarkSlip)
        {
            marking[i] = false;
            return;
        }
        if (!marking[i] || Vector3.Distance(trail[i], at) > TrailBreak)
        {
            marking[i] = true;
            trail[i] = at;
            return;
        }
        if (Vector3.Distance(trail[i], at) < MarkStep) return;
        fx.Skid(trail[i], at, w.ContactNormal, tyreWidth, 0.35f + 0.65f * slip);
        trail[i] = at;
    }

    void Boost(LevelEffects fx, VehicleController v, float dt)
    {
        if (v is not { CanControl: true, BoostInput: > 1.01f, ThrottleInput: > 0f })
        {
            flameOwed = 0;
            return;
        }
        flameOwed += 75f * dt;
        var carry = v.Body.Velocity;
        var forward = Transform.Forward;
        for (; flameOwed >= 1f; flameOwed--)
        {
            if (exhausts.Count == 0)
            {
                fx.Flame(Transform.Position - forward * 0.9f, -forward, carry);
                continue;
            }
            for (var k = 0; k < exhausts.Count; k++)
            {
                var pipe = exhausts[k];
                // The pipe's end that points back, whichever way its axis was laid.
                var axis = pipe.Up;
                var back = Vector3.Dot(axis, forward) > 0 ? -axis : axis;
                fx.Flame(pipe.Position + back * (pipe.LocalScale.Y * 0.5f), Vector3.Normalize(back - forward), carry);
            }
        }
    }

    void Scrape(LevelEffects fx, VehicleController v, float dt)
    {
        var report = BodyContacts.Read(v.Body);
        if (report.Points == 0 || report.SlideSpeed < ScrapeSpeed)
        {
            scrapeOwed = 0;
            return;
        }
        scrapeOwed += Math.Clamp(report.SlideSpeed * 6f, 0f, 80f) * dt;
        for (; scrapeOwed >= 1f; scrapeOwed--) fx.Scrape(report.Point, report.Normal, v.Body.Velocity);
    }

    void Knocked(Knock knock)
    {
        if (LevelEffects.Current is { } fx && vehicle is not null) fx.Strike(knock.Point, knock.Normal, knock.Blow, vehicle.Body.Velocity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (LevelEffects.Current is not { } fx) return;
        var obj = other.GameObject;
        if (obj.Tag == PlayNames.Coin) fx.CoinTaken(obj.Transform.Position);
        if (!finished && (obj.Tag == PlayNames.LevelComplete || obj.Name == PlayNames.LevelCompleteCollider))
        {
            finished = true;
            var velocity = vehicle?.Body.Velocity ?? Vector3.Zero;
            fx.FinishCannons(Transform.Position, Transform.Right, velocity);
            // Over where the vehicle will be rolling out, so the finish camera sees them.
            fireworkOver = Transform.Position + velocity * 0.8f + new Vector3(0, 5.5f, 0);
            fireworkAt = GameTime.Time + 0.3;
            fireworksLeft = 2;
        }
    }
}
