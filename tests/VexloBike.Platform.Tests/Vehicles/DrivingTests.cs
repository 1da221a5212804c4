/*
 * Drives motorbikes and cars through the full physics simulation and checks limits on the result,
 * such as drift, speed, stopping distance and tilt. Each test makes its own DrivingStage, places a
 * vehicle from VehicleBuilder, sets inputs that stay in force until changed, and plays frames at
 * 60 per second. The callback given to Run is called before each frame, so it serves both to
 * change inputs and to check the pose all along the way. Axes are x right, y up and z forward, and
 * the helpers at the end turn poses into angles.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Platform.Tests.Vehicles;

public class DrivingTests
{
    [Theory]
    [InlineData(VehicleKind.Motorbike, 0f)]
    [InlineData(VehicleKind.Car, 0f)]
    [InlineData(VehicleKind.Motorbike, 10f)]
    [InlineData(VehicleKind.Car, 10f)]
    public void VehicleAtRestNeitherCreepsNorShakes(VehicleKind kind, float slope)
    {
        using var stage = new DrivingStage();
        var turn = EulerMath.FromEuler(-slope, 0, 0);
        // The box is 1 m thick and its centre is set 0.5 m below (0, 2, 0) along the tilted
        // normal, so its top face passes through that point at any slope. A pitch of -slope raises
        // the +z end.
        var hill = stage.Solid("hill", new Vector3(0, 2, 0) + Vector3.Transform(new Vector3(0, -0.5f, 0), turn), new Vector3(20, 1, 30), new Vector3(-slope, 0, 0));
        // Going 0.5 m back up the normal puts the vehicle on the top face, turned to match the
        // slope.
        var vehicle = VehicleBuilder.Build(DrivingStage.Spec(kind), hill.Transform.Position + Vector3.Transform(new Vector3(0, 0.5f, 0), turn), turn);
        // The suspension gets a second to settle, so the reference pose below is one of rest.
        stage.Run(1);
        var settled = vehicle.Transform.Position;
        var settledTurn = vehicle.Transform.Rotation;

        stage.Run(5, _ =>
        {
            // Measured from the settled pose and not from the frame before, so a creep too slow to
            // see in one frame still adds up over the 5 s and fails.
            var drift = Vector3.Distance(settled, vehicle.Transform.Position);
            var twist = Angle(settledTurn, vehicle.Transform.Rotation);
            Assert.True(drift < 1e-3f && twist < 0.05f, $"moved {drift} m and turned {twist} degrees at rest");
        });
    }

    [Theory]
    [InlineData(VehicleKind.Motorbike)]
    [InlineData(VehicleKind.Car)]
    public void VehicleParkedOnAMovingPlatformRidesAlongWithIt(VehicleKind kind)
    {
        using var stage = new DrivingStage();
        var platform = stage.Solid("platform", new Vector3(0, 1, 30), new Vector3(6, 0.4f, 8));
        platform.AddComponent(new RigidBody { IsKinematic = true });
        // The platform is 0.4 m thick around y = 1, so its top is at 1.2, where the vehicle is
        // placed.
        var vehicle = stage.Vehicle(kind, at: new Vector3(0, 1.2f, 30));
        stage.Run(1);
        // The mover is added only after the vehicle has settled on a platform at rest.
        platform.AddComponent(new StepMover { Velocity = new Vector3(1.5f, 0, 1) });
        stage.Run(0.5); // the sudden start slides the vehicle a little, as far as its tyres' grip allows
        var offset = vehicle.Transform.Position - platform.Transform.Position;

        stage.Run(3);

        // In these 3 s the platform travels 4.5 m in x and 3 m in z, so an offset that changes by
        // less than 5 cm means the vehicle was carried along.
        var drift = Vector3.Distance(offset, vehicle.Transform.Position - platform.Transform.Position);
        Assert.True(drift < 0.05f, $"slid {drift} m on the platform");
    }

    [Fact]
    public void VehicleThatCannotBeControlledIgnoresItsInputs()
    {
        using var stage = new DrivingStage();
        var car = stage.Vehicle(VehicleKind.Car);
        car.CanControl = false;
        car.ThrottleInput = 1;
        car.SteerInput = 1;
        car.BoostInput = 2.5f;

        stage.Run(3);

        // The car faces +z, so any drive from the throttle or the boost would show up in z.
        Assert.True(car.Transform.Position.Z is > -0.01f and < 0.01f, $"rolled to {car.Transform.Position}");
    }

    [Theory]
    [InlineData(VehicleKind.Motorbike, 1f)]
    [InlineData(VehicleKind.Car, 1f)]
    [InlineData(VehicleKind.Motorbike, 2.5f)]
    public void FullThrottleClosesInOnTheTopSpeedAndNeverPassesIt(VehicleKind kind, float boost)
    {
        using var stage = new DrivingStage(roadLength: 1400);
        var vehicle = stage.Vehicle(kind);
        // The gain grows linearly from boost 1 to 2.5. At 1 the term is 0 and the plain top speed
        // remains; at 2.5 it is 1.5 / 1.5 = 1, so the whole BoostSpeedGain is added.
        var top = vehicle.Data.TopSpeed * (1 + vehicle.Data.BoostSpeedGain * (boost - 1) / 1.5f);
        var fastest = 0f;
        vehicle.ThrottleInput = 1;
        vehicle.BoostInput = boost;

        // The highest speed is tracked over the whole run, as a brief overshoot would not show in
        // the final speed.
        stage.Run(30, _ => fastest = MathF.Max(fastest, vehicle.Speed));

        Assert.True(vehicle.Speed > 0.95f * top, $"only reached {vehicle.Speed} of {top} m/s");
        Assert.True(fastest <= top, $"went {fastest} m/s, over the top speed {top}");
    }

    [Theory]
    [InlineData(VehicleKind.Motorbike)]
    [InlineData(VehicleKind.Car)]
    public void BrakingStopsTheVehicleAndItThenStandsStill(VehicleKind kind)
    {
        using var stage = new DrivingStage();
        var vehicle = stage.Vehicle(kind);
        vehicle.ThrottleInput = 1;
        stage.Run(20);
        var speed = vehicle.Speed;
        var from = vehicle.Transform.Position.Z;
        vehicle.ThrottleInput = 0;
        vehicle.BrakeInput = 1;

        var seconds = 0.0;
        // Steps one frame at a time to catch the moment of stopping, because a brake held on at a
        // standstill starts to reverse the vehicle. The 10 s limit ends the loop if it does not
        // stop.
        while (vehicle.Speed > 0.3f && seconds < 10)
        {
            stage.Run(DrivingStage.Frame);
            seconds += DrivingStage.Frame;
        }
        // Compared below with v² / 2a, the distance needed at a steady 6 m/s². From 30 m/s, for
        // example, that allows 900 / 12 = 75 m.
        var distance = vehicle.Transform.Position.Z - from;
        // The brake is released before the standstill is checked, since holding it would make the
        // vehicle back up.
        vehicle.BrakeInput = 0;
        stage.Run(0.5);
        var stopped = vehicle.Transform.Position;
        stage.Run(2);

        // At least 6 m/s² of braking from top speed.
        Assert.True(distance < speed * speed / (2 * 6f), $"took {distance} m to stop from {speed} m/s");
        Assert.True(Vector3.Distance(stopped, vehicle.Transform.Position) < 0.01f, $"rolled from {stopped} to {vehicle.Transform.Position} after stopping");
    }

    [Theory]
    [InlineData(VehicleKind.Motorbike)]
    [InlineData(VehicleKind.Car)]
    public void HandbrakeLocksTheRearWheelsAndSlowsTheVehicle(VehicleKind kind)
    {
        using var stage = new DrivingStage();
        var vehicle = stage.Vehicle(kind);
        vehicle.ThrottleInput = 1;
        stage.Run(3);
        var speed = vehicle.Speed;
        vehicle.ThrottleInput = 0;
        vehicle.HandbrakeInput = 1;
        // Gives the handbrake six frames to take hold before the wheel angles are noted.
        stage.Run(0.1);
        var rear = vehicle.Wheels.Where(w => w.Handbraked).ToArray();
        var locked = rear.Select(w => w.SpinAngle).ToArray();

        stage.Run(1);

        // Without this check a vehicle with no handbraked wheels would pass the next line by
        // comparing two empty lists.
        Assert.NotEmpty(rear);
        // The angles must match exactly: a locked wheel does not turn at all, even while the
        // vehicle is still sliding.
        Assert.Equal(locked, rear.Select(w => w.SpinAngle));
        Assert.True(vehicle.Speed < speed - 3, $"slowed only from {speed} to {vehicle.Speed} m/s");
        Assert.True(MathF.Abs(vehicle.Transform.Right.Y) < 0.05f, $"tipped: right {vehicle.Transform.Right}");
    }

    [Fact]
    public void BrakeHeldAtAStandstillBacksUpSlowly()
    {
        using var stage = new DrivingStage();
        // The road begins at z = -20, so starting at z = 40 leaves 60 m behind the car to reverse
        // on.
        var car = stage.Vehicle(VehicleKind.Car, at: new Vector3(0, 0, 40));
        car.BrakeInput = 1;

        stage.Run(4);

        // Speed is negative in reverse, so the faster limit is the lower bound. The car must reach
        // at least half of ReverseSpeed and may exceed it by no more than 0.01.
        Assert.InRange(car.Speed, -car.Data.ReverseSpeed - 0.01f, -0.5f * car.Data.ReverseSpeed);
    }

    // Left input turns the heading towards -x, right towards +x (x right, z forward).
    [Theory]
    [InlineData(VehicleKind.Car, MotorbikeControlMode.Simple, -1f)]
    [InlineData(VehicleKind.Car, MotorbikeControlMode.Simple, 1f)]
    [InlineData(VehicleKind.Motorbike, MotorbikeControlMode.Simple, -1f)]
    [InlineData(VehicleKind.Motorbike, MotorbikeControlMode.Simple, 1f)]
    [InlineData(VehicleKind.Motorbike, MotorbikeControlMode.Touch, -1f)]
    [InlineData(VehicleKind.Motorbike, MotorbikeControlMode.Touch, 1f)]
    public void SteeringTurnsTheWayOfTheInput(VehicleKind kind, MotorbikeControlMode mode, float steer)
    {
        using var stage = new DrivingStage();
        var vehicle = stage.Vehicle(kind);
        // Only motorbikes have a control mode; for cars the value in the row is not used.
        if (vehicle is MotorbikeController bike) bike.ControlMode = mode;
        vehicle.ThrottleInput = 0.6f;
        // The vehicle has to be rolling before the steering can turn it.
        stage.Run(2);
        vehicle.SteerInput = steer;

        stage.Run(1.5);

        var heading = VehicleHeading(vehicle);
        // The heading wraps at 180 degrees, so a turn beyond half a circle would change its sign.
        // The steering time is kept to 1.5 s, and 20 degrees rules out a mere twitch.
        Assert.True(MathF.Sign(heading) == MathF.Sign(steer) && MathF.Abs(heading) > 20, $"heading {heading} degrees after steering {steer}");
        Assert.Equal(MathF.Sign(steer), MathF.Sign(vehicle.Transform.Position.X));
    }

    [Theory]
    [InlineData(MotorbikeControlMode.Simple, -1f)]
    [InlineData(MotorbikeControlMode.Simple, 1f)]
    [InlineData(MotorbikeControlMode.Touch, -1f)]
    [InlineData(MotorbikeControlMode.Touch, 0.5f)]
    public void MotorbikeStaysUprightAndIsDrawnLeaningIntoItsTurns(MotorbikeControlMode mode, float steer)
    {
        using var stage = new DrivingStage();
        var bike = (MotorbikeController)stage.Vehicle(VehicleKind.Motorbike);
        bike.ControlMode = mode;
        bike.ThrottleInput = 1;
        stage.Run(4, _ => AssertUpright(bike));
        // Riding straight on, the bike may lean by no more than one degree either way.
        Assert.InRange(bike.Lean, -1f, 1f);

        bike.ThrottleInput = 0.7f;
        bike.SteerInput = steer;
        stage.Run(2, _ => AssertUpright(bike));

        // Lean has the sign of the steering: negative to the left, positive to the right.
        Assert.True(MathF.Sign(bike.Lean) == MathF.Sign(steer) && MathF.Abs(bike.Lean) > 10, $"leans {bike.Lean} degrees steering {steer}");
        // The drawn bike tips its top towards the inside of the turn.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(Vector3.Dot(bike.Look!.Up, bike.Transform.Right)));
    }

    [Theory]
    [InlineData(VehicleKind.Motorbike, "wall")]
    [InlineData(VehicleKind.Car, "wall")]
    [InlineData(VehicleKind.Motorbike, "ramp")]
    [InlineData(VehicleKind.Car, "ramp")]
    public void ThinObstacleMetAtTopSpeedIsNeverPassedThrough(VehicleKind kind, string obstacle)
    {
        using var stage = new DrivingStage();
        const float start = 40f;
        const float angle = 15f;
        if (obstacle == "wall") stage.Solid("wall", new Vector3(0, 1.5f, start), new Vector3(20, 3, 0.3f));
        else
        {
            // A 0.3 m plate rising from the road at z = 40, 12 m long.
            var along = new Vector3(0, MathF.Sin(angle * MathF.PI / 180), MathF.Cos(angle * MathF.PI / 180));
            // This is the direction of the slope turned by a quarter, (0, cos, -sin), so it stands
            // upright on the plate's face.
            var normal = new Vector3(0, along.Z, -along.Y);
            // The centre lies 6 m up the slope, half the plate's length, and 0.15 m under the
            // face, half its thickness. The top face thus starts on the road at z = 40.
            stage.Solid("ramp", new Vector3(0, 0, start) + along * 6 - normal * 0.15f, new Vector3(20, 0.3f, 12), new Vector3(-angle, 0, 0));
        }
        var vehicle = stage.Vehicle(kind);
        stage.Run(0.2);
        // Setting the velocity directly gives top speed without a long run-up. At 30 m/s one frame
        // covers 0.5 m, more than the 0.3 m of the obstacle, so a check made only at the end of
        // each frame could miss it.
        vehicle.Body.Velocity = new Vector3(0, 0, vehicle.Data.TopSpeed);
        vehicle.ThrottleInput = 1;
        // NaN means not measured yet. Comparisons with NaN are false, so a vehicle that never gets
        // 6 m past the plate's foot fails the final check as well.
        var heightOnPlate = float.NaN;

        stage.Run(2, _ =>
        {
            var at = vehicle.Transform.Position;
            if (obstacle == "wall")
                Assert.True(at.Z < start, $"passed through the wall to {at}");
            else if (float.IsNaN(heightOnPlate) && at.Z > start + 6) heightOnPlate = at.Y;
        });

        if (obstacle == "ramp")
        {
            // Height of the face 6 m behind its foot: 6 * tan 15° is about 1.61 m. A vehicle that
            // went through the plate would be lower than that.
            var plateTop = 6 * MathF.Tan(angle * MathF.PI / 180);
            Assert.True(heightOnPlate > plateTop, $"at {heightOnPlate} m, under the plate's top {plateTop} m, halfway up it");
        }
    }

    [Theory]
    [InlineData(VehicleKind.Motorbike)]
    [InlineData(VehicleKind.Car)]
    public void JumpOffARampLandsOnTheWheels(VehicleKind kind)
    {
        using var stage = new DrivingStage();
        var turn = EulerMath.FromEuler(-14, 0, 0);
        // A solid ramp whose top rises from the road at z = 60 to 2 m.
        var length = 2f / MathF.Sin(14 * MathF.PI / 180);
        var along = Vector3.Transform(Vector3.UnitZ, turn);
        var normal = Vector3.Transform(Vector3.UnitY, turn);
        // The ramp is about 8.3 m long, 2 / sin 14°. At 3 m thick its underside stays below the
        // road even at the high end, so there is no gap beneath it to drive into.
        stage.Solid("ramp", new Vector3(0, 0, 60) + along * (length / 2) - normal * 1.5f, new Vector3(8, 3, length), new Vector3(-14, 0, 0));
        var vehicle = stage.Vehicle(kind);
        vehicle.ThrottleInput = 1;
        var airborne = 0.0;
        var highest = 0f;
        // Starts at 1, the value of an upright vehicle and the largest that Up.Y can have, so any
        // tilt lowers it.
        var lowestUp = 1f;

        stage.Run(9, _ =>
        {
            // Off the gas in the air, whose air control would tip the nose down.
            vehicle.ThrottleInput = vehicle.IsGrounded ? 1 : 0;
            if (!vehicle.IsGrounded) airborne += DrivingStage.Frame;
            highest = MathF.Max(highest, vehicle.Transform.Position.Y);
            lowestUp = MathF.Min(lowestUp, vehicle.Transform.Up.Y);
        });

        // The ramp ends at 2 m, so a height above 3 m shows that the vehicle rose clear of its
        // edge and did not just roll off.
        Assert.True(airborne > 0.5 && highest > 3, $"flew {airborne} s, {highest} m high");
        // In flight the tilt may reach about 37 degrees (up.Y 0.8), but after landing only about
        // 11 (up.Y 0.98).
        Assert.True(lowestUp > 0.8f, $"tipped to up {lowestUp}");
        Assert.True(vehicle.AllWheelsGrounded && vehicle.Transform.Up.Y > 0.98f, $"ended with up {vehicle.Transform.Up}");
        Assert.True(vehicle.Speed > 10, $"slowed to {vehicle.Speed} m/s");
    }

    [Theory]
    [InlineData(VehicleKind.Motorbike)]
    [InlineData(VehicleKind.Car)]
    public void VehicleDroppedFromAHeightFallsLevelAndSettlesOnItsWheels(VehicleKind kind)
    {
        using var stage = new DrivingStage();
        var vehicle = stage.Vehicle(kind, at: new Vector3(0, 12, 0));

        // At 9.81 m/s² a fall of 12 m takes about 1.56 s, so these checks cover the time in the
        // air, with a tilt of at most about 2.6 degrees.
        stage.Run(1.5, _ => Assert.True(vehicle.Transform.Up.Y > 0.999f, $"tilted in the fall: up {vehicle.Transform.Up}"));
        // The gas is opened only after the fall, because throttle in the air would act on the
        // vehicle's pitch.
        vehicle.ThrottleInput = 0.5f;
        stage.Run(2.5);

        Assert.True(vehicle.AllWheelsGrounded && vehicle.Transform.Up.Y > 0.99f, $"ended with up {vehicle.Transform.Up}");
    }

    [Theory]
    [InlineData(VehicleKind.Motorbike)]
    [InlineData(VehicleKind.Car)]
    public void SameInputsEndInTheSamePose(VehicleKind kind)
    {
        // The two runs use separate stages and are compared without a tolerance, so any random
        // choice, or state carried over from the first run, makes them differ.
        Assert.Equal(DriveAScript(kind), DriveAScript(kind));
    }

    /// <summary>Gas, a weave, a ramp, a boost and the brakes; returns the final pose.</summary>
    static (Vector3, Quaternion, Vector3) DriveAScript(VehicleKind kind)
    {
        using var stage = new DrivingStage();
        // The box is sunk into the road so that its top face comes up out of it without a step:
        // tilted by 10 degrees, the face goes from about -0.5 m to 1.25 m.
        stage.Solid("ramp", new Vector3(0, -0.6f, 50), new Vector3(8, 2, 10), new Vector3(-10, 0, 0));
        var vehicle = stage.Vehicle(kind);
        stage.Run(12, t =>
        {
            // The inputs depend only on the time passed in, which is the frame number times the
            // frame length and so the same in both runs.
            vehicle.ThrottleInput = t < 9 ? 1 : 0;
            // Between 1 and 3 s the sine runs through 8 radians, a little more than one full swing
            // to each side.
            vehicle.SteerInput = t is > 1 and < 3 ? MathF.Sin((float)t * 4) : 0;
            vehicle.BoostInput = t is > 5 and < 7 ? 2.5f : 1;
            vehicle.BrakeInput = t > 9 ? 1 : 0;
        });
        return (vehicle.Transform.Position, vehicle.Transform.Rotation, vehicle.Body.Velocity);
    }

    /// <summary>No roll to either side (pitching as it pulls away is allowed).</summary>
    static void AssertUpright(VehicleController vehicle) =>
        Assert.True(MathF.Abs(vehicle.Transform.Right.Y) < MathF.Sin(3 * MathF.PI / 180), $"tipped: right {vehicle.Transform.Right}");

    /// <summary>Degrees the vehicle's heading has turned from +z, towards +x positive.</summary>
    static float VehicleHeading(VehicleController vehicle)
    {
        var forward = vehicle.Transform.Forward;
        // X comes first, so straight along +z is 0, +x is 90 and -x is -90 degrees.
        return MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The
    /// clamp keeps a dot product rounded to just above 1 from making Acos return NaN.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0, 1)) * 180 / MathF.PI;

    /// <summary>Moves its object steadily at each physics step, as a smoothly gliding platform.</summary>
    sealed class StepMover : Component
    {
        public Vector3 Velocity { get; init; }

        /// <summary>
        /// Moves by velocity times the fixed step, so the distance per second does not depend on
        /// the frame rate.
        /// </summary>
        protected internal override void FixedUpdate() => Transform.Position += Velocity * GameTime.FixedDeltaTime;
    }
}
