using System.Numerics;

using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Pilot;

/// <summary>
/// Rides the level being played the way a player would: it holds and lets go of the control panel's gas,
/// brake, steer and boost buttons and never touches the vehicle itself. It follows the track's centre line,
/// looking a few metres ahead, keeps to the speeds the track sets (take-off speeds on ramps, slow corners),
/// times its pass of moving obstacles, leans in the air to land square and stops at the end. Everything it does follows from the game's
/// state, so the same level ridden twice goes the same way.
/// </summary>
public sealed class Autopilot : Component
{
    public const string ObjectName = "Autopilot";
    const string Source = "autopilot";
    const float Braking = 5f;
    /// <summary>Moved further than this in one frame, the vehicle was put somewhere.</summary>
    const float Relocated = 3f;
    /// <summary>The last moment of a flight, when the pedals and steering are set for the road again.</summary>
    const float TouchDownSeconds = 0.25f;
    const float FlightLookAhead = 3f;
    const float FlightStep = 0.05f;
    /// <summary>How far below the body's middle the wheels touch, about.</summary>
    const float WheelDrop = 0.5f;
    /// <summary>Seconds of a flight beyond the turn itself that a show-off backflip needs.</summary>
    const float FlipMargin = 0.55f;

    /// <summary>Backflips where a flight is long enough (attract mode, the game showing itself).</summary>
    public bool showOff;

    MobileButtons? panel;
    VehicleController? vehicle;
    StuntWatch? stunts;
    bool flipping, flightChecked;
    DrivingLine? line;
    ObstacleWatch? obstacles;
    int segment;
    float bend;
    TrackData? track;
    MotorbikeControlMode? mode;
    float wheelbaseOf = 1.4f;
    float drivenShare = 1f;
    Vector3 lastPosition;

    /// <summary>How far along the centre line the vehicle is, in metres.</summary>
    public float Along { get; private set; }

    /// <summary>How far right of the centre line it is.</summary>
    public float Offset { get; private set; }

    /// <summary>The speed it is aiming for now.</summary>
    public float TargetSpeed { get; private set; }

    public DrivingLine? Line => line;

    /// <summary>Puts the autopilot in charge of the level of the active scene; a second call finds the first.</summary>
    public static Autopilot TakeOver()
    {
        if (GameObject.Find(ObjectName)?.GetComponent<Autopilot>() is { } running) return running;
        return new GameObject(ObjectName).AddComponent<Autopilot>();
    }

    protected override void Update()
    {
        if (!Ready()) return;
        var v = vehicle!;
        if (Mode(v) != mode) PlanAgain(v);
        var position = v.Transform.Position;
        // Put somewhere else at once (back on the road after a fall), it finds its place on the line anew.
        if (Vector3.DistanceSquared(position, lastPosition) > Relocated * Relocated) segment = line!.SegmentOf(position);
        lastPosition = position;
        (Along, Offset) = line!.Locate(position, ref segment);
        var speed = v.Speed;

        var planned = Planned(v, speed);
        // Wide of the line (out of a bend), it comes back slowly before it speeds up again.
        if (MathF.Abs(Offset) > 1.5f) planned = MathF.Min(planned, MathF.Max(5f, 16f - 2.5f * MathF.Abs(Offset)));
        TargetSpeed = obstacles!.SafeSpeed(line, Along, speed, planned);
        if (Fly(v)) return;
        Steer(v, speed);
        Pedals(speed);
    }

    /// <summary>
    /// In the air it leans, as a rider's air control: it aims to come down with its wheels square to the
    /// ground it will land on, and only just before the touch does it steer and set the pedals for the road
    /// again. False on the ground (and for that last moment).
    /// </summary>
    bool Fly(VehicleController v)
    {
        if (v.IsGrounded)
        {
            flipping = false;
            flightChecked = false;
            return false;
        }
        var body = v.Body;
        if (!Landing(v, out var seconds, out var ground) || seconds < TouchDownSeconds) return false;
        if (Flip(v, seconds)) return true;

        var forward = v.Transform.Forward;
        var heading = new Vector3(body.Velocity.X, 0, body.Velocity.Z);
        if (heading.LengthSquared() < 1f) heading = forward with { Y = 0 };
        heading = Vector3.Normalize(heading + new Vector3(0, 0, 1e-6f));
        var along = heading - ground * Vector3.Dot(heading, ground);
        var wanted = MathF.Asin(Math.Clamp(along.Y / MathF.Max(along.Length(), 1e-4f), -1f, 1f));
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var noseUpRate = -Vector3.Dot(body.AngularVelocity, v.Transform.Right);
        // The turn that brings the nose there in good time, as a share of what the vehicle's air control gives.
        var rate = Math.Clamp((wanted - pitch) / MathF.Max(0.6f * seconds, 0.25f), -3f, 3f);
        var most = MathF.Max(v.Data.AirPitchRate, 1f) * MathF.PI / 180f;
        var tip = Math.Clamp((noseUpRate - rate) / most * 2f, -1f, 1f);
        if (MathF.Abs(tip) < 0.08f) tip = 0;
        // The pedals stay as they were: in the air they only keep the engine (and the boost's pull against
        // the wind) going.
        Lean(tip);
        SteerTo(0);
        return true;
    }

    /// <summary>
    /// Showing off: at the start of a flight long enough for it, a backflip (leaning back until the turn
    /// that is left will bring the vehicle round), then the landing as ever.
    /// </summary>
    bool Flip(VehicleController v, float seconds)
    {
        if (!showOff) return false;
        var rate = v.Data.AirPitchRate;
        if (!flightChecked)
        {
            flightChecked = true;
            // The turn itself, the moment the rider needs to get hold of the vehicle, and time to square up.
            flipping = rate > 0 && seconds > 360f / rate + FlipMargin;
        }
        if (!flipping || stunts is null) return false;
        var noseDown = Vector3.Dot(v.Body.AngularVelocity, v.Transform.Right) * 180f / MathF.PI;
        if (stunts.TurnedDegrees + noseDown / 4f <= -345f)
        {
            flipping = false;
            return false;
        }
        Lean(-1);
        SteerTo(0);
        return true;
    }

    /// <summary>Where the flight comes down: how soon, and the normal of the ground there. False when nothing is below the path.</summary>
    bool Landing(VehicleController v, out float seconds, out Vector3 ground)
    {
        var body = v.Body;
        var position = body.Position;
        var velocity = body.Velocity;
        for (var t = 0f; t < FlightLookAhead; t += FlightStep)
        {
            var next = velocity + PhysicsWorld.Gravity * FlightStep;
            var step = (velocity + next) * (FlightStep / 2);
            var length = step.Length();
            // From the wheels' height: the body's middle rides above them.
            if (length > 1e-4f && Physics.Raycast(position - v.Transform.Up * WheelDrop, step, length, out var hit, body))
            {
                seconds = t + FlightStep * hit.Distance / length;
                ground = hit.Normal;
                return true;
            }
            position += step;
            velocity = next;
        }
        seconds = 0;
        ground = Vector3.UnitY;
        return false;
    }

    /// <summary>
    /// A bike that leans into its turns takes a bend slower than one steered straight. (Its own method: a
    /// lambda over a local of Update would make its closure on every frame.)
    /// </summary>
    void PlanAgain(VehicleController v)
    {
        mode = Mode(v);
        line = DrivingLine.For(track!, Cruise(v.Data), Braking, radius => CornerSpeed(v, radius));
    }

    bool Ready()
    {
        if (line is not null && vehicle is { GameObject.IsLive: true } && panel is { GameObject.IsLive: true }) return true;
        if (GameManager._instance is not { GameObject.IsLive: true, MyPlayer: { } player } level) return false;
        panel = GameObject.Find(PanelNames.Panel)?.GetComponent<MobileButtons>()
            ?? throw new InvalidOperationException("the level has no control panel for the autopilot to press");
        if (!panel.Enabled) throw new InvalidOperationException("the control panel is switched off (the controls are not the touch controls)");
        // The steer buttons are what it presses: the mode a player picks in the pause dialog.
        panel.ChangeController(0);
        vehicle = player.GetComponent<VehicleController>() ?? throw new InvalidOperationException($"'{player.Name}' is no vehicle");
        stunts = player.GetComponent<StuntWatch>();
        var options = GameRuntime.Require().Services.Get<GameStartOptions>();
        var track = TrackCatalogue.Load(options.ContentDir, level.curretnLevelNumber);
        mode = Mode(vehicle);
        line = DrivingLine.For(track, Cruise(vehicle.Data), Braking, radius => CornerSpeed(vehicle, radius));
        this.track = track;
        obstacles = new ObstacleWatch(track, line, level.myLevels[level.curretnLevelNumber - 1].Transform, vehicle);
        // What the vehicle is made of does not change during a ride: worked out once, not every frame.
        wheelbaseOf = Wheelbase(vehicle);
        drivenShare = vehicle.Wheels.Count == 0 ? 1f : vehicle.Wheels.Count(w => w.Driven) / (float)vehicle.Wheels.Count;
        segment = 0;
        lastPosition = vehicle.Transform.Position;
        return true;
    }

    /// <summary>
    /// The speed to aim for: the slowest the line allows over the next stretch, as long as the pedals take
    /// to answer; in the air, over the whole landing, so the brake is already down when the wheels touch.
    /// </summary>
    float Planned(VehicleController v, float speed)
    {
        var reach = v.IsGrounded ? 1.5f + 0.4f * MathF.Abs(speed) : 2f + 1.2f * MathF.Abs(speed);
        var slowest = float.MaxValue;
        for (var d = 1f; d <= reach; d += 1f) slowest = MathF.Min(slowest, line!.SpeedAt(Along + d));
        return slowest;
    }

    static MotorbikeControlMode? Mode(VehicleController v) => (v as MotorbikeController)?.ControlMode;

    /// <summary>Where nothing slows it, flat out: the vehicle's top speed with the boost held.</summary>
    static float Cruise(VehicleData data) => data.TopSpeed * (1f + data.BoostSpeedGain);

    /// <summary>How fast the vehicle can hold a bend of this radius, with room to spare.</summary>
    static float CornerSpeed(VehicleController v, float radius)
    {
        var data = v.Data;
        var grip = MathF.Sqrt(0.5f * data.Grip * 9.81f * radius);
        if (v is MotorbikeController { ControlMode: MotorbikeControlMode.Touch })
            return MathF.Min(grip, MathF.Max(4f, MathF.Sqrt(0.7f * 9.81f * MathF.Tan(data.MaxLean * MathF.PI / 180f) * radius)));
        return grip;
    }

    /// <summary>Pure pursuit: the curvature that brings the vehicle onto the line a lookahead ahead.</summary>
    void Steer(VehicleController v, float speed)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, v.Transform.Rotation) with { Y = 0 };
        // In the air too, so the steering is already set when the wheels touch down.
        if (forward.LengthSquared() < 1e-4f)
        {
            SteerTo(0);
            return;
        }
        forward = Vector3.Normalize(forward);
        var lookahead = Math.Clamp(3.5f + 0.35f * MathF.Abs(speed), 4.5f, 11f);
        var aim = line!.PointAt(Along + lookahead) - v.Transform.Position;
        aim.Y = 0;
        var distance = aim.Length();
        if (distance < 0.5f) return;
        var sin = (forward.Z * aim.X - forward.X * aim.Z) / distance;
        // Facing away from the line (after a spin) it turns round on full lock.
        if (Vector3.Dot(forward, aim) < 0) sin = sin < 0 ? -1 : 1;
        var curvature = 2 * sin / distance;
        bend = curvature;
        SteerTo(SteerFor(v, wheelbaseOf, curvature, MathF.Max(speed, 0.5f)));
    }

    /// <summary>The steer input that gives the vehicle (of that wheelbase) this curvature at this speed, as its controls take it.</summary>
    public static float SteerFor(VehicleController v, float wheelbase, float curvature, float speed)
    {
        var data = v.Data;
        if (v is MotorbikeController { ControlMode: MotorbikeControlMode.Touch } && speed >= 4f)
        {
            // A leaning bike turns at g tan(lean) / v.
            var lean = MathF.Atan(speed * speed * curvature / 9.81f) * 180f / MathF.PI;
            return lean / data.MaxLean;
        }
        var share = Math.Clamp(speed / data.TopSpeed, 0, 1);
        var lockAngle = data.MaxSteerAngle + (data.HighSpeedSteerAngle - data.MaxSteerAngle) * share;
        var angle = MathF.Atan(curvature * wheelbase) * 180f / MathF.PI;
        return lockAngle > 0 ? angle / lockAngle : 0;
    }

    /// <summary>How far apart the vehicle's front and rear wheels are, metres.</summary>
    public static float Wheelbase(VehicleController v)
    {
        var zs = v.Wheels.Select(w => v.Transform.InverseTransformPoint(w.Transform.Position).Z).ToArray();
        return zs.Length > 1 ? zs.Max() - zs.Min() : 1.4f;
    }

    void SteerTo(float steer)
    {
        steer = Math.Clamp(steer, -1f, 1f);
        Track(panel!.rightButton, MathF.Max(steer, 0));
        Track(panel.leftButton, MathF.Max(-steer, 0));
    }

    void Pedals(float speed)
    {
        var error = TargetSpeed - speed;
        // Where the line asks for more than the engine gives unboosted, it rides flat out on the boost.
        var flatOut = TargetSpeed > vehicle!.Data.TopSpeed && error > 0.3f;
        var gas = TargetSpeed <= 0.05f ? 0f : Math.Clamp(flatOut ? 1f : 0.35f + 0.4f * error, 0f, TractionLimit(speed));
        var brake = error < -0.6f ? Math.Clamp(-0.35f * error, 0f, 1f) : 0f;
        if (TargetSpeed <= 0.05f && speed > 0.3f) brake = 1f;
        Lean(0);
        Track(panel!.gasButton, gas);
        Track(panel.brakeButton, brake);
        // Well short of a ramp's take-off speed, the boost makes up for a short run-up.
        var boost = flatOut || error > 3f && line!.SpeedAt(Along + 25f) >= TargetSpeed - 0.5f && TargetSpeed > 12f;
        Track(panel.NOSButton, boost ? 1f : 0f);
    }

    /// <summary>
    /// The most gas the driven tyres can put down without spinning: a powerful vehicle at low speed would
    /// use all their grip to pull and have none left to hold a bend. Turning, it leaves more grip for that.
    /// </summary>
    float TractionLimit(float speed)
    {
        var v = vehicle!;
        var data = v.Data;
        if (data.EnginePower <= 0) return 1f;
        var driven = drivenShare;
        // What the tyres can give, less what holding the bend takes; with a margin on the straight, where
        // a little wheelspin costs nothing.
        var grip = data.Grip * 9.81f;
        var cornering = speed * speed * MathF.Abs(bend);
        var left = cornering < 0.5f ? 1.3f * grip : MathF.Sqrt(MathF.Max(0, 0.75f * grip * 0.75f * grip - cornering * cornering));
        var pull = left * data.Mass * driven;
        return MathF.Max(0.2f, pull * MathF.Max(MathF.Abs(speed), 3f) / (data.EnginePower * 1000f));
    }

    /// <summary>Leans forward (positive) or back as far as asked, -1 to 1.</summary>
    void Lean(float lean)
    {
        Track(panel!.leanForwardButton, MathF.Max(lean, 0));
        Track(panel.leanBackButton, MathF.Max(-lean, 0));
    }

    /// <summary>
    /// Holds the button while its value is below the wanted one and lets go above it: the value hovers there.
    /// All the way wanted, it is held.
    /// </summary>
    static void Track(TouchButton? button, float wanted)
    {
        if (button is null) return;
        if (wanted > 0.01f && (button.Value < wanted || wanted >= 1f)) button.Press(Source);
        else button.Release(Source);
    }

    protected override void OnDestroy()
    {
        if (panel is null) return;
        foreach (var button in new[] { panel.gasButton, panel.brakeButton, panel.leftButton, panel.rightButton, panel.NOSButton, panel.leanForwardButton, panel.leanBackButton })
            button?.Release(Source);
    }
}
