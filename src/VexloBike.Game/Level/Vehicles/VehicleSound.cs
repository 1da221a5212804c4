using System.Numerics;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Audio.Vehicle;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Vehicles;

/// <summary>
/// What the rider hears of the vehicle: its engine (revs through a gearbox from its speed and throttle), the
/// tyres sliding, the boost, a thump on landing by how hard it came down, a crash at each knock of the hull
/// (<see cref="VehicleKnocks"/>) or a scrape while it drags; and, as it drives through them, the coins'
/// chime and the finish and fail stingers.
/// Each frame after physics it tells its loops their state; it allocates nothing per frame.
/// </summary>
public sealed class VehicleSound : Component
{
    /// <summary>Seconds all wheels must be off the ground for the next touch to count as a landing.</summary>
    const float AirborneForLanding = 0.12f;

    public EngineKind engine = EngineKind.Four;

    VehicleController? vehicle;
    VehicleKnocks? knocks;
    EngineRevs? revs;
    SoundLoop? engineLoop, skidLoop, scrapeLoop, boostLoop;
    float airborne;
    float fallSpeed;
    bool finished, failed;

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        var mixer = AudioMixer.Current;
        engineLoop ??= mixer.Loop(SoundNames.Engine);
        skidLoop ??= mixer.Loop(SoundNames.Skid);
        scrapeLoop ??= mixer.Loop(SoundNames.Scrape);
        boostLoop ??= mixer.Loop(SoundNames.Boost);
        revs = new EngineRevs(engine, vehicle?.Data.TopSpeed ?? 30f);
        engineLoop.Start((int)engine);
        skidLoop.Start();
        scrapeLoop.Start();
        boostLoop.Start();
        airborne = 0;
        finished = failed = false;
        knocks = GetComponent<VehicleKnocks>();
        if (knocks is not null) knocks.Knocked += Crash;
    }

    protected override void OnDisable()
    {
        if (knocks is not null) knocks.Knocked -= Crash;
        engineLoop?.Stop();
        skidLoop?.Stop();
        scrapeLoop?.Stop();
        boostLoop?.Stop();
    }

    protected override void LateUpdate()
    {
        if (vehicle is null || revs is null || vehicle.Wheels.Count == 0) return;
        var dt = GameTime.DeltaTime;
        var controlled = vehicle.CanControl;
        var speed = vehicle.Speed;
        var throttle = controlled ? vehicle.ThrottleInput : 0f;
        // Backing up is the brake held at a standstill: the engine pulls for it.
        if (controlled && throttle <= 0 && vehicle.BrakeInput > 0 && speed < 0.2f) throttle = vehicle.BrakeInput * 0.5f;

        var driving = false;
        var grounded = false;
        var wheels = vehicle.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            grounded |= wheel.IsGrounded;
            driving |= wheel.IsGrounded && wheel.Driven;
        }
        revs.Step(dt, speed, throttle, driving);
        engineLoop!.Set(new LoopControl { Revs = revs.Rpm, Throttle = revs.Load, Volume = 0.9f });

        skidLoop!.Set(new LoopControl { Amount = Slip(speed), Volume = 1f });
        var boosting = controlled && vehicle.BoostInput > 1.01f && throttle > 0;
        boostLoop!.Set(new LoopControl { Amount = boosting ? (vehicle.BoostInput - 1f) / 1.5f : 0f, Volume = 1f });

        Landing(grounded, dt);
        Contacts();
    }

    /// <summary>How much the tyres slide, 0 to 1: sideways slip, the rear wheels locked by the handbrake, a hard stop.</summary>
    float Slip(float speed)
    {
        var v = vehicle!;
        var body = v.Body;
        var sideways = 0f;
        var count = 0;
        var up = v.Transform.Up;
        var wheels = v.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (!wheel.IsGrounded) continue;
            count++;
            var heading = Vector3.Transform(v.Transform.Forward, Quaternion.CreateFromAxisAngle(up, wheel.SteerAngle * MathF.PI / 180f));
            var side = Vector3.Normalize(Vector3.Cross(wheel.ContactNormal, heading) + new Vector3(1e-6f, 0, 0));
            sideways += MathF.Abs(Vector3.Dot(body.GetPointVelocity(wheel.ContactPoint), side));
        }
        if (count == 0) return 0;
        sideways /= count;
        var moving = Math.Clamp((MathF.Abs(speed) - 2f) / 8f, 0f, 1f);
        var locked = v.CanControl && v.HandbrakeInput > 0.5f ? moving : 0f;
        var braking = v.CanControl && v.BrakeInput > 0.5f && speed > 4f ? 0.45f * v.BrakeInput * moving : 0f;
        return Math.Clamp((sideways - 1.2f) / 5f, 0f, 1f) + locked * 0.8f + braking;
    }

    void Landing(bool grounded, float dt)
    {
        if (dt <= 0) return;
        var falling = -vehicle!.Body.Velocity.Y;
        if (!grounded)
        {
            airborne += dt;
            fallSpeed = MathF.Max(0, falling);
            return;
        }
        if (airborne >= AirborneForLanding && fallSpeed > 1.5f)
            AudioMixer.Current.Play(SoundNames.Thump, Math.Clamp((fallSpeed - 1.5f) / 8f, 0.05f, 1f));
        airborne = 0;
    }

    /// <summary>A knock of the hull, as loud as it was hard.</summary>
    void Crash(Knock knock) =>
        AudioMixer.Current.Play(SoundNames.Crash, Math.Clamp((knock.Blow - VehicleKnocks.KnockSpeed) / 6f, 0.1f, 1f));

    void Contacts()
    {
        var v = vehicle!;
        var report = BodyContacts.Read(v.Body);
        scrapeLoop!.Set(new LoopControl { Amount = report.Points > 0 ? Math.Clamp((report.SlideSpeed - 0.8f) / 8f, 0f, 1f) : 0f, Volume = 1f });
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (obj.Tag == PlayNames.Coin) AudioMixer.Current.Play(SoundNames.Coin);
        if (!finished && (obj.Tag == PlayNames.LevelComplete || obj.Name == PlayNames.LevelCompleteCollider))
        {
            finished = true;
            AudioMixer.Current.Play(SoundNames.Finish);
        }
        if (!failed && (obj.Tag == PlayNames.LevelFail || obj.Name == PlayNames.LevelFailCollider))
        {
            failed = true;
            AudioMixer.Current.Play(SoundNames.Fail);
        }
    }
}
