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
/// it can still go over its nose or its tail on a bad jump.
/// </summary>
public sealed class MotorbikeController : VehicleController
{
    const float Gravity = 9.81f;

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
            b.AngularVelocity = spin + forward * ((-150f * roll - 22f * rollRate) * dt);

            var speed = Vector3.Dot(b.Velocity, forward);
            target = ControlMode == MotorbikeControlMode.Touch && MathF.Abs(speed) >= 4f
                ? steerTaken * Data.MaxLean
                : MathF.Atan(speed * Vector3.Dot(spin, up) / Gravity) * 180f / MathF.PI;
        }
        else SteadyInAir(dt);

        target = Math.Clamp(target, -Data.MaxLean, Data.MaxLean);
        lean += (target - lean) * VehicleMath.Approach(8f, dt);
    }

    protected override float DrawnLean(float alpha) => previousLean + (lean - previousLean) * alpha;

    float Wheelbase()
    {
        var front = float.NegativeInfinity;
        var rear = float.PositiveInfinity;
        for (var i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            front = MathF.Max(front, w.Mount.Z);
            rear = MathF.Min(rear, w.Mount.Z);
        }
        return front > rear ? front - rear : 1.4f;
    }
}
