using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// Drives a vehicle: a rigid body (the chassis, with its box colliders) carried by raycast wheels
/// (<see cref="VehicleWheel"/> children) and moved by its inputs, which the control panel or the autopilot
/// writes every frame. The object's origin is the centre of mass. The drawn parts under <see cref="Look"/>
/// are put, each frame, where the chassis is between its last two physics poses, so the vehicle glides
/// at any frame rate; physics itself runs at its fixed 1/100 s step.
/// </summary>
public class VehicleController : Component
{
    /// <summary>Moved further than this in one step, the vehicle was put somewhere: it is drawn there at once.</summary>
    const float TeleportDistance = 2f;

    /// <summary>Gaining downward speed at more than this share of gravity's pull, nothing holds the vehicle up.</summary>
    const float FlightPull = 0.6f;

    /// <summary>Air control: how quickly (per second) the pitch turn follows the lean...</summary>
    const float AirPitchResponse = 8f;

    /// <summary>...how quickly it dies away once they are let go...</summary>
    const float AirPitchDamping = 4f;

    /// <summary>...and how hard (per second squared per radian) the nose is drawn to the flight path then.</summary>
    const float AirPathHold = 1.5f;

    /// <summary>
    /// The rider takes a moment to get hold of the vehicle in the air: no air control for this long after
    /// the wheels leave the ground, then full control after as long again and more, so a hop over a bump
    /// with a lean held barely tips it.
    /// </summary>
    const float AirControlDelay = 0.15f;
    const float AirControlFadeIn = 0.35f;

    /// <summary>Slower than this, a vehicle hung up on its hull still pulls on (see <see cref="PullWhenHungUp"/>).</summary>
    const float HungSpeed = 3f;

    VehicleData data = VehicleData.Car;
    readonly List<VehicleWheel> wheels = new();
    readonly List<(VehicleWheel Left, VehicleWheel Right)> axles = new();
    RigidBody? body;
    (Vector3 Position, Quaternion Rotation) previousPose;
    bool hasPreviousPose;
    bool started;
    float lastClimb;
    float throttle, brake, handbrake, boost = 1f;
    float pitchInput;
    float airPitch, airSteer;
    float flying;

    /// <summary>Handling of this vehicle; checked against its wheels when they are known.</summary>
    public VehicleData Data
    {
        get => data;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (wheels.Count > 0) value.Validate(wheels.Count);
            data = value;
            ApplyData();
        }
    }

    /// <summary>Whether the inputs drive it; a vehicle that cannot be controlled coasts.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Driven by the computer: the control panel leaves it alone.</summary>
    public bool IsAI { get; set; }

    /// <summary>Gas, 0 to 1.</summary>
    public float ThrottleInput { get => throttle; set => throttle = Input(value, 0, 1); }

    /// <summary>Brake, 0 to 1; held at a standstill it backs the vehicle up.</summary>
    public float BrakeInput { get => brake; set => brake = Input(value, 0, 1); }

    /// <summary>Steering, -1 full left to 1 full right; larger sums are taken as full lock.</summary>
    public float SteerInput { get; set; }

    /// <summary>Handbrake, 0 to 1: locks the rear wheels, which then slide.</summary>
    public float HandbrakeInput { get => handbrake; set => handbrake = Input(value, 0, 1); }

    /// <summary>Boost: 1 is none; 2.5 gives the engine 2.5 times its power and the full boost speed gain.</summary>
    public float BoostInput { get => boost; set => boost = Input(value, 1, 2.5f); }

    /// <summary>
    /// The rider's lean, -1 to 1: forward (positive) tips the nose down in the air, back lifts it; on the
    /// ground it does nothing. It is the only air control over the nose: the gas and the brake only drive
    /// and brake, so a rider holding the gas over a jump is never tipped by it.
    /// </summary>
    public float PitchInput { get => pitchInput; set => pitchInput = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f; }

    /// <summary>The air control asked for in the last physics step (the lean of a vehicle that can be controlled), -1 to 1.</summary>
    public float AirPitch => airPitch;

    public RigidBody Body => body ?? throw new InvalidOperationException($"vehicle '{Name}' has not woken yet");

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    /// <summary>The drawn parts, moved each frame to the smoothed pose.</summary>
    public Transform? Look { get; set; }

    /// <summary>Where the driver's eyes are, in the vehicle's own axes (the hood view).</summary>
    public Vector3 ViewPoint { get; set; } = new(0, 1.2f, 0.2f);

    /// <summary>Speed along the vehicle's heading in metres per second, negative when backing up.</summary>
    public float Speed => body is null ? 0 : Vector3.Dot(body.Velocity, Transform.Forward);

    public bool IsGrounded => wheels.Exists(w => w.IsGrounded);

    public bool AllWheelsGrounded => wheels.Count > 0 && wheels.TrueForAll(w => w.IsGrounded);

    /// <summary>Where to draw the vehicle this frame: between its last two physics poses.</summary>
    public Vector3 SmoothPosition => SmoothPose().Position;

    public Quaternion SmoothRotation => SmoothPose().Rotation;

    /// <summary>Every vehicle active in the loaded scenes, in the order they came into play.</summary>
    public static IReadOnlyList<VehicleController> All =>
        // The engine keeps the list as vehicles come and go: asked every frame, it costs nothing.
        GameRuntime.Require().Lifecycle.EnabledOf<VehicleController>();

    /// <summary>Raised when a vehicle comes into play (its first frame, and each time it is switched on again).</summary>
    public static event Action<VehicleController>? PlayerVehicleSpawned
    {
        add => SpawnEvents.Current.Spawned += value;
        remove => SpawnEvents.Current.Spawned -= value;
    }

    protected internal override void Awake()
    {
        body = GetComponent<RigidBody>() ?? GameObject.AddComponent<RigidBody>();
        ApplyData();
    }

    protected internal override void OnEnable()
    {
        FindWheels();
        hasPreviousPose = false;
        lastClimb = 0;
        if (started) SpawnEvents.Current.Raise(this);
    }

    protected internal override void Start()
    {
        started = true;
        SpawnEvents.Current.Raise(this);
    }

    protected internal override void FixedUpdate()
    {
        previousPose = (Transform.Position, Transform.Rotation);
        hasPreviousPose = true;
        foreach (var w in wheels) w.BeginStep();
        if (body?.World is not { } world) return;
        var dt = GameTime.FixedDeltaTime;
        var climb = body.Velocity.Y;
        // Nothing holds a flying vehicle up: it gains downward speed at about the pull of gravity.
        InFlight = (climb - lastClimb) / dt < FlightPull * PhysicsWorld.Gravity.Y;
        lastClimb = climb;
        Simulate(world, dt);
    }

    /// <summary>
    /// Whether the vehicle flew freely through the last physics step. One lying on its side or roof has
    /// no wheel on the ground either, but the ground holds it up: it is not steadied as in the air.
    /// </summary>
    protected bool InFlight { get; private set; }

    protected internal override void LateUpdate() => PlaceLook();

    /// <summary>The steering angle of the steered wheels for a steer input at a speed.</summary>
    protected virtual float SteerAngleFor(float steer, float speed)
    {
        var share = Math.Clamp(MathF.Abs(speed) / data.TopSpeed, 0, 1);
        var lockAngle = data.MaxSteerAngle + (data.HighSpeedSteerAngle - data.MaxSteerAngle) * share;
        return Math.Clamp(steer, -1f, 1f) * lockAngle;
    }

    /// <summary>The engine's pull at the driven wheels, as the vehicle lets it through (negative backs up).</summary>
    protected virtual float DriveForceFor(float drive) => drive;

    /// <summary>The braking force of all wheels together for a press of the brake (0 to 1).</summary>
    protected virtual float BrakeForceFor(float pressed) => pressed * data.BrakeForce;

    /// <summary>Whether side grip pushes at the height of the centre of mass, so it never tips the vehicle.</summary>
    protected virtual bool SideForceAtMassHeight => false;

    /// <summary>Keeps the vehicle's attitude in hand after the tyres have pushed; in flight the rider's air control turns it.</summary>
    protected virtual void Steady(int groundedWheels, float dt)
    {
        if (groundedWheels == 0 && InFlight) SteadyInAir(dt);
    }

    /// <summary>Extra turn applied in the drawing about the forward axis (a motorbike's lean), degrees, right positive.</summary>
    protected virtual float DrawnLean(float alpha) => 0f;

    /// <summary>
    /// Airborne: the rider's air control (see <see cref="SteadyInAir(float, float, float)"/>) with a car's
    /// soft hold on the roll.
    /// </summary>
    protected void SteadyInAir(float dt) => SteadyInAir(dt, 6f, 2.5f);

    /// <summary>
    /// Air control. Leaning forward tips the nose down and leaning back lifts it, at up to <see cref="VehicleData.AirPitchRate"/>;
    /// let go, the turn dies away and the nose drifts gently towards the flight path, so a plain hop lands
    /// on the wheels but a landing steeper than the flight needs the rider's push. The roll is held at what
    /// the steering asks for (<see cref="VehicleData.AirRoll"/> at full lock), level without it: how hard
    /// (per second squared per radian) and how damped is the vehicle's own.
    /// </summary>
    protected void SteadyInAir(float dt, float rollHold, float rollDamping)
    {
        var b = Body;
        var rotation = b.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var spin = b.AngularVelocity;

        // How far the right side is up: the tilt of the right axis, so a vehicle upside down in the middle
        // of a flip counts as level. A turn about +forward raises the right side; steering right lowers it.
        var roll = MathF.Asin(Math.Clamp(Vector3.Dot(right, Vector3.UnitY), -1f, 1f));
        var hold = Math.Clamp((flying - AirControlDelay) / AirControlFadeIn, 0f, 1f);
        var wantedRoll = -Math.Clamp(airSteer, -1f, 1f) * hold * data.AirRoll * MathF.PI / 180f;
        var rollRate = Vector3.Dot(spin, forward);
        var correction = forward * (rollHold * (wantedRoll - roll) - rollDamping * rollRate);

        var pitchRate = Vector3.Dot(spin, right);
        var pitchAsked = airPitch * hold;
        if (MathF.Abs(pitchAsked) > 0.05f)
        {
            // A turn about +right lowers the nose.
            var wantedRate = pitchAsked * data.AirPitchRate * MathF.PI / 180f;
            correction += right * ((wantedRate - pitchRate) * AirPitchResponse);
        }
        else
        {
            correction -= right * (AirPitchDamping * pitchRate);
            if (up.Y > 0.2f)
            {
                var velocity = b.Velocity;
                var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
                // Only a vehicle flying forwards has a path to follow; one dropping straight down stays as it is.
                var ahead = Vector3.Dot(velocity, Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(0, 0, 1e-6f)));
                var path = MathF.Atan2(velocity.Y, MathF.Max(ahead, 1e-3f));
                var target = Math.Clamp(path, -0.45f, 0.45f) * Math.Clamp((ahead - 3f) / 4f, 0f, 1f);
                correction -= right * (AirPathHold * (target - pitch));
            }
        }
        b.AngularVelocity = spin + correction * dt;
    }

    void Simulate(PhysicsWorld world, float dt)
    {
        var b = Body;
        var position = b.Position;
        var rotation = b.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var forwardSpeed = Vector3.Dot(b.Velocity, forward);

        var controlled = CanControl;
        var gas = controlled ? throttle : 0f;
        var brakes = controlled ? brake : 0f;
        var hand = controlled ? handbrake : 0f;
        var nos = controlled ? boost : 1f;
        var steer = controlled ? SteerInput : 0f;
        if (!float.IsFinite(steer)) steer = 0;

        airPitch = controlled ? pitchInput : 0f;
        airSteer = steer;

        var steerAngle = SteerAngleFor(steer, forwardSpeed);
        var grounded = 0;
        var drivenGrounded = 0;
        foreach (var w in wheels)
        {
            w.SteerAngle = w.Steered ? steerAngle : 0f;
            if (!w.Sense(b, world, data, position, rotation)) continue;
            grounded++;
            if (w.Driven) drivenGrounded++;
        }
        foreach (var (left, right) in axles)
        {
            if (!left.IsGrounded || !right.IsGrounded) continue;
            var lean = data.AntiRoll * (right.SuspensionLength - left.SuspensionLength);
            left.ShareLoad(lean);
            right.ShareLoad(-lean);
        }

        // The engine pulls by its power, harder at low speed, as far as the tyres allow.
        var power = data.EnginePower * 1000f * nos;
        var reversing = brakes > 0 && gas <= 0 && forwardSpeed < 0.2f;
        var drive = 0f;
        if (gas > 0) drive = gas * power / MathF.Max(MathF.Abs(forwardSpeed), 3f);
        else if (reversing)
            drive = -brakes * 0.5f * power / MathF.Max(MathF.Abs(forwardSpeed), 3f)
                    * Math.Clamp(data.ReverseSpeed + forwardSpeed, 0f, 1f);

        if (drive > 0 && MathF.Abs(forwardSpeed) < HungSpeed) PullWhenHungUp(b, forward, drive, grounded);

        var step = new TyreStep(
            b, data, position, rotation, dt, Math.Max(grounded, 1),
            DriveForcePerWheel: drivenGrounded > 0 ? DriveForceFor(drive) / drivenGrounded : 0f,
            // Each wheel brakes with its own share: a wheel in the air takes its brake with it.
            BrakeForcePerWheel: reversing || grounded == 0 ? 0f : BrakeForceFor(brakes) / wheels.Count,
            HandbrakeOn: hand > 0.5f,
            Idle: gas <= 0 && brakes <= 0,
            SideForceAtMassHeight: SideForceAtMassHeight);
        foreach (var w in wheels)
        {
            if (w.IsGrounded) w.Push(step);
            else w.SpinFree(dt);
        }

        // Drag grows with the square of the speed and balances the engine exactly at the top speed
        // (a boosted top speed while boosting), so the vehicle closes in on it and never passes it.
        var velocity = b.Velocity;
        var top = data.TopSpeed * (1f + data.BoostSpeedGain * (nos - 1f) / 1.5f);
        var drag = power / (top * top * top);
        b.AddForce(-drag * velocity.Length() * velocity);

        flying = grounded == 0 ? flying + dt : 0f;
        Steady(grounded, dt);
    }

    /// <summary>
    /// Hung up, the hull or the undriven wheels carrying the weight (a vehicle that landed just short of a
    /// gap's far edge: the front wheel on the road, the hull on the edge, the rear tyre hanging): a tyre
    /// pressed against the edge would still climb it, so what holds the vehicle up takes the engine's pull
    /// the driven tyres cannot put down, as hard as they would on the road. The gas held always drives.
    /// </summary>
    void PullWhenHungUp(RigidBody b, Vector3 forward, float drive, int grounded)
    {
        var drivenLoad = 0f;
        var drivenGrounded = 0;
        foreach (var w in wheels)
            if (w.Driven && w.IsGrounded)
            {
                drivenLoad += w.Load;
                drivenGrounded++;
            }
        var hungOnDriven = drivenGrounded == 0 && grounded > 0;
        if (!hungOnDriven && BodyContacts.Read(b).Points == 0) return;
        var weight = data.Mass * -PhysicsWorld.Gravity.Y;
        var carried = Math.Clamp(1f - drivenLoad / weight, 0f, 1f);
        b.AddForce(forward * (carried * MathF.Min(drive, data.Grip * weight)));
    }

    (Vector3 Position, Quaternion Rotation) SmoothPose()
    {
        var now = (Transform.Position, Transform.Rotation);
        if (!hasPreviousPose || Vector3.Distance(previousPose.Position, now.Position) > TeleportDistance) return now;
        var alpha = GameTime.FixedStepProgress;
        return (Vector3.Lerp(previousPose.Position, now.Position, alpha), Quaternion.Slerp(previousPose.Rotation, now.Rotation, alpha));
    }

    /// <summary>Puts the drawn parts where the vehicle is drawn this frame; the camera has it done first, so it frames the vehicle where it is seen.</summary>
    internal void PlaceLook()
    {
        var alpha = GameTime.FixedStepProgress;
        if (Look is { } look && look.Parent == Transform)
        {
            var (position, rotation) = SmoothPose();
            var lean = DrawnLean(alpha);
            if (lean != 0)
            {
                // Lean about the line where the tyres meet the ground.
                var pivot = new Vector3(0, wheels.Count > 0 ? wheels[0].Mount.Y - data.SuspensionLength - data.WheelRadius : 0, 0);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * MathF.PI / 180f);
                position += Vector3.Transform(pivot - Vector3.Transform(pivot, turn), rotation);
                rotation *= turn;
            }
            var toBody = Quaternion.Inverse(Transform.Rotation);
            look.LocalPosition = Vector3.Transform(position - Transform.Position, toBody);
            look.LocalRotation = toBody * rotation;
        }

        foreach (var w in wheels)
        {
            var length = w.PreviousSuspensionLength + (w.SuspensionLength - w.PreviousSuspensionLength) * alpha;
            var spin = w.PreviousSpinAngle + VehicleMath.WrapSigned(w.SpinAngle - w.PreviousSpinAngle) * alpha;
            var hub = w.Mount - new Vector3(0, length, 0);
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathF.PI / 180f);
            if (w.Visual is { } visual)
            {
                visual.LocalPosition = hub;
                visual.LocalRotation = steer * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin * MathF.PI / 180f);
            }
            if (w.Carrier is { } carrier)
            {
                carrier.LocalPosition = hub;
                carrier.LocalRotation = steer;
            }
            if (w.Steering is { } steering) steering.LocalRotation = steer;
        }
    }

    void FindWheels()
    {
        wheels.Clear();
        axles.Clear();
        foreach (var w in GameObject.GetComponentsInChildren<VehicleWheel>())
        {
            w.Mount = Transform.InverseTransformPoint(w.Transform.Position);
            wheels.Add(w);
        }
        if (wheels.Count > 0) data.Validate(wheels.Count);
        // Wheels side by side at the same place along the vehicle share an anti-roll bar.
        foreach (var left in wheels)
        {
            if (left.Mount.X >= 0) continue;
            var right = wheels.Find(r => r.Mount.X > 0 && MathF.Abs(r.Mount.Z - left.Mount.Z) < 0.05f);
            if (right is not null) axles.Add((left, right));
        }
    }

    void ApplyData()
    {
        if (body is null) return;
        body.Mass = data.Mass;
        // The vehicle's own drag and rolling resistance slow it; the body's damping would too, unasked.
        body.LinearDamping = 0f;
        body.AngularDamping = 0.01f;
        body.ContinuousCollision = true;
        body.Friction = 0.5f;
        body.Restitution = 0f;
    }

    static float Input(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : min;
}

/// <summary>The spawned-vehicle event of one run of the game.</summary>
internal sealed class SpawnEvents
{
    public event Action<VehicleController>? Spawned;

    public static SpawnEvents Current
    {
        get
        {
            var services = GameRuntime.Require().Services;
            if (services.Find<SpawnEvents>() is { } events) return events;
            events = new SpawnEvents();
            services.Set(events);
            return events;
        }
    }

    public void Raise(VehicleController vehicle) => Spawned?.Invoke(vehicle);
}
