using System.Numerics;

namespace VexloBike.Platform.Vehicles;

/// <summary>How a motorbike takes the steer input.</summary>
public enum MotorbikeControlMode
{
    /// <summary>The input turns the handlebar; the rider leans as far as the turn asks.</summary>
    Simple = 1,

    /// <summary>The input leans the rider, and the bike turns as far as that lean carries it: gentler at speed.</summary>
    Touch = 2,
}

/// <summary>
/// A vehicle on two wheels in line. It keeps itself upright on the ground (it rolls only with the road) and
/// is drawn leaning into its turns, so it can neither fall over at a standstill nor tip out of a fast turn;
/// in the air it levels its lean for the landing, its brakes never lift the rear wheel nor its engine the
/// front one. It can still
/// go over its nose or its tail on a bad jump.
/// </summary>
public sealed class MotorbikeController : VehicleController
{
    const float Gravity = 9.81f;

    /// <summary>Share of the push that would lift a wheel that the brakes or the engine give at most.</summary>
    const float TippingShare = 0.7f;

    /// <summary>Share of that they keep while the other wheel is off the ground.</summary>
    const float WheelUpShare = 0.3f;

    /// <summary>How quickly (per second) the bike's yaw is brought back to what its steering asks for.</summary>
    const float YawHold = 6f;

    /// <summary>How hard the bike levels its lean in the air: settled within about a second.</summary>
    const float AirRollHold = 30f;
    const float AirRollDamping = 9f;

    float lean;
    float previousLean;
    float steerTaken;

    public MotorbikeControlMode ControlMode { get; set; } = MotorbikeControlMode.Touch;

    /// <summary>How far the bike is drawn leaning now, degrees, into a right turn positive.</summary>
    public float Lean => lean;

    protected override bool SideForceAtMassHeight => true;

    protected override float SteerAngleFor(float steer, float speed)
    {
        steerTaken = Math.Clamp(steer, -1f, 1f);
        var direct = base.SteerAngleFor(steer, speed);
        var v = MathF.Abs(speed);
        if (ControlMode != MotorbikeControlMode.Touch || v < 4f) return direct;

        // The turn a bike leaning this far holds without falling in or out: yaw rate g tan(lean) / v.
        var leanRadians = steerTaken * Data.MaxLean * MathF.PI / 180f;
        var yawRate = Gravity * MathF.Tan(leanRadians) / v;
        var angle = MathF.Atan(yawRate * Wheelbase() / v) * 180f / MathF.PI;
        var fullLock = base.SteerAngleFor(1f, speed);
        return Math.Clamp(angle, -fullLock, fullLock);
    }

    /// <summary>
    /// Braking that would lift the rear wheel tips the bike over its front one, so the brakes give at most
    /// what keeps both wheels down (the weight's hold about the front contact, with room to spare); with
    /// the rear wheel already up, they ease off until it comes down again.
    /// </summary>
    protected override float BrakeForceFor(float pressed)
    {
        var wanted = base.BrakeForceFor(pressed);
        if (Wheels.Count == 0) return wanted;
        var (front, rear) = FrontAndRear();
        var most = TippingShare * TippingForce(front, front.Mount.Z);
        if (front.IsGrounded && !rear.IsGrounded) most *= WheelUpShare;
        return MathF.Min(wanted, most);
    }

    /// <summary>
    /// The same about the rear contact for the engine: a powerful bike pulling away at full gas would rear
    /// up and go over backwards, so it pulls at most what keeps the front wheel down, and eases off while
    /// the front is up.
    /// </summary>
    protected override float DriveForceFor(float drive)
    {
        if (drive <= 0 || Wheels.Count == 0) return drive;
        var (front, rear) = FrontAndRear();
        var most = TippingShare * TippingForce(rear, -rear.Mount.Z);
        if (rear.IsGrounded && !front.IsGrounded) most *= WheelUpShare;
        return MathF.Min(drive, most);
    }

    (VehicleWheel Front, VehicleWheel Rear) FrontAndRear()
    {
        var wheels = Wheels;
        var (front, rear) = (wheels[0], wheels[0]);
        // Counted through, not enumerated: this runs every physics step and must not allocate.
        for (var i = 1; i < wheels.Count; i++)
        {
            if (wheels[i].Mount.Z > front.Mount.Z) front = wheels[i];
            if (wheels[i].Mount.Z < rear.Mount.Z) rear = wheels[i];
        }
        return (front, rear);
    }

    /// <summary>
    /// The push along the road at a wheel's contact that would tip the bike about it: the weight's hold,
    /// its lever the distance from the centre of mass to the wheel along the bike, over its height above the road.
    /// </summary>
    float TippingForce(VehicleWheel wheel, float lever)
    {
        var height = MathF.Max(wheel.SuspensionLength + Data.WheelRadius - wheel.Mount.Y, 0.1f);
        return Data.Mass * Gravity * MathF.Max(lever, 0.1f) / height;
    }

    protected override void Steady(int groundedWheels, float dt)
    {
        previousLean = lean;
        var b = Body;
        var rotation = b.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);

        var target = 0f;
        if (groundedWheels > 0)
        {
            // Upright to the road under it: roll follows a banked road, never more.
            var ground = Vector3.Zero;
            for (var i = 0; i < Wheels.Count; i++) if (Wheels[i].IsGrounded) ground += Wheels[i].ContactNormal;
            ground = Vector3.Normalize(ground);
            var roll = MathF.Atan2(Vector3.Dot(right, ground), Vector3.Dot(up, ground));
            var spin = b.AngularVelocity;
            var rollRate = Vector3.Dot(spin, forward);
            var speed = Vector3.Dot(b.Velocity, forward);
            // The rider keeps the bike turning as it is steered: a yaw that the steering does not ask for (a
            // rough landing, a wheel that went light under the brakes) is caught before it becomes a spin.
            var steered = 0f;
            for (var i = 0; i < Wheels.Count; i++) if (Wheels[i].Steered) steered = Wheels[i].SteerAngle;
            // Only the turn beyond what is asked is taken out; a turn the tyres cannot give is never forced.
            var asked = speed * MathF.Tan(steered * MathF.PI / 180f) / Wheelbase();
            var yawRate = Vector3.Dot(spin, up);
            var excess = yawRate - Math.Clamp(yawRate, MathF.Min(0, asked), MathF.Max(0, asked));
            var yawHold = MathF.Abs(speed) < 2f ? 0f : YawHold;
            b.AngularVelocity = spin + (forward * (-150f * roll - 22f * rollRate) - up * (yawHold * excess)) * dt;

            target = ControlMode == MotorbikeControlMode.Touch && MathF.Abs(speed) >= 4f
                ? steerTaken * Data.MaxLean
                : MathF.Atan(speed * Vector3.Dot(spin, up) / Gravity) * 180f / MathF.PI;
        }
        // In the air a bike holds its lean level much harder than a car does its roll: it has only two
        // wheels in line to land on, and comes down on its side from any lean it lands with.
        else if (InFlight) SteadyInAir(dt, AirRollHold, AirRollDamping);

        target = Math.Clamp(target, -Data.MaxLean, Data.MaxLean);
        lean += (target - lean) * VehicleMath.Approach(8f, dt);
    }

    protected override float DrawnLean(float alpha) => previousLean + (lean - previousLean) * alpha;

    float Wheelbase()
    {
        if (Wheels.Count == 0) return 1.4f;
        var (front, rear) = FrontAndRear();
        return front.Mount.Z > rear.Mount.Z ? front.Mount.Z - rear.Mount.Z : 1.4f;
    }
}
