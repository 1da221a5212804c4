/*
 * Builds motorbikes and cars on a simulated road and checks their placement, wheels, validation
 * and lifecycle. Most tests get a vehicle from the driving stage, set its inputs, run the physics
 * for some seconds and compare drawn parts with the physical state. Two tests call the builder
 * directly: one to see bad handling data refused, the other to build inside a scene under an
 * inactive parent. The lifecycle tests watch a static event and a static list of active vehicles,
 * so they detach their listeners themselves.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Platform.Tests.Vehicles;

public class VehicleBuilderTests
{
    [Theory]
    [InlineData(VehicleKind.Motorbike, 0f)]
    [InlineData(VehicleKind.Motorbike, 135f)]
    [InlineData(VehicleKind.Car, 0f)]
    [InlineData(VehicleKind.Car, 250f)]
    public void BuiltVehicleStandsOnItsWheelsWhereItWasPut(VehicleKind kind, float heading)
    {
        using var stage = new DrivingStage();
        var at = new Vector3(3, 0, 12);
        var vehicle = stage.Vehicle(kind, at, heading);
        // Taken before any physics runs, so the check below measures how far the vehicle sinks,
        // hops or slides while settling; 2 cm is the limit.
        var placed = vehicle.Transform.Position;

        stage.Run(1);

        Assert.IsType(kind == VehicleKind.Motorbike ? typeof(MotorbikeController) : typeof(VehicleController), vehicle);
        Assert.Equal(kind == VehicleKind.Motorbike ? 2 : 4, vehicle.Wheels.Count);
        Assert.True(vehicle.AllWheelsGrounded);
        Assert.True(Vector3.Distance(placed, vehicle.Transform.Position) < 0.02f, $"settled from {placed} to {vehicle.Transform.Position}");
        Assert.Equal(heading, vehicle.Transform.EulerAngles.Y, 1);
        // Its lowest drawn point, the tyres, touches the road.
        foreach (var wheel in vehicle.Wheels)
            Assert.Equal(vehicle.Data.WheelRadius, wheel.Visual!.Position.Y, 2);
        // Trigger volumes see the player's tag on every hull collider.
        Assert.All(vehicle.GameObject.GetComponentsInChildren<BoxCollider>(), c => Assert.Equal("Player", c.GameObject.Tag));
        Assert.NotEmpty(vehicle.Look!.GameObject.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void DrawnWheelsRollWithTheDistanceDrivenAndTurnWithTheSteering()
    {
        using var stage = new DrivingStage();
        var car = stage.Vehicle(VehicleKind.Car);
        car.ThrottleInput = 0.3f;
        car.SteerInput = 0.5f;
        // Gets the car rolling and its front wheels turned before measuring starts.
        stage.Run(0.5);
        var front = car.Wheels[0];
        var rolled = 0f;
        var travelled = 0f;
        var last = front.SpinAngle;
        var from = front.ContactPoint;

        stage.Run(1, _ =>
        {
            // The spin angle may wrap round within a turn, so the roll is summed from small
            // differences per frame instead of being read off at the end.
            rolled += VehicleWheelSpin(last, front.SpinAngle);
            last = front.SpinAngle;
            // Adding up short hops of the contact point follows the curved path of a steered
            // wheel; the straight line from start to end would come out too short.
            travelled += Vector3.Distance(from, front.ContactPoint);
            from = front.ContactPoint;
        });

        // Distance over radius gives radians, then degrees: 3 m on a 0.3 m wheel is 10 radians, or
        // about 573 degrees. The 5% margin leaves room for a little slip.
        var expected = travelled / car.Data.WheelRadius * 180 / MathF.PI;
        Assert.InRange(rolled, expected * 0.95f, expected * 1.05f);
        Assert.True(front.SteerAngle > 5, $"front wheel steered {front.SteerAngle}");
        // Turned right, the axle's right end swings back.
        var axle = Vector3.Transform(Vector3.UnitX, front.Visual!.LocalRotation);
        // Steering by an angle s takes the X axis to (cos s, 0, -sin s), so more than 5 degrees
        // gives Z below about -0.087. Rolling about the axle does not move the axle, so any Y part
        // would mean that spin and steering were combined in the wrong order.
        Assert.True(axle.Z < -0.08f && MathF.Abs(axle.Y) < 1e-4f, $"drawn front axle points {axle}");
    }

    /// <summary>
    /// What rides on a wheel without rolling (fork sliders, hubs) sits where the rolling wheel is and turns with
    /// its steering only; a motorbike's bars turn as its front wheel does; lifted off the ground, the wheels
    /// and what rides on them drop by the suspension's travel against the body.
    /// </summary>
    [Theory]
    [InlineData(VehicleKind.Motorbike)]
    [InlineData(VehicleKind.Car)]
    public void WhatRidesOnAWheelFollowsItsSuspensionAndSteeringButDoesNotRoll(VehicleKind kind)
    {
        using var stage = new DrivingStage();
        var vehicle = stage.Vehicle(kind);
        vehicle.ThrottleInput = 0.4f;
        vehicle.SteerInput = 0.6f;
        stage.Run(1);
        var front = vehicle.Wheels[0];
        // Without a real steering angle the rotation checks below would pass on a carrier that
        // never turns.
        Assert.True(MathF.Abs(front.SteerAngle) > 3, $"steered {front.SteerAngle}");
        var resting = new float[vehicle.Wheels.Count];
        for (var i = 0; i < vehicle.Wheels.Count; i++)
        {
            var w = vehicle.Wheels[i];
            var carrier = w.Carrier!;
            Assert.Equal(w.Visual!.LocalPosition, carrier.LocalPosition);
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * MathF.PI / 180f);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped. Above 0.9999 the two differ by less than about 1.6 degrees, so a carrier
            // that also rolled would be caught.
            Assert.True(MathF.Abs(Quaternion.Dot(steer, carrier.LocalRotation)) > 0.9999f, $"{w.Name}'s carrier turned {carrier.LocalRotation}, steered {w.SteerAngle}");
            Assert.NotEmpty(carrier.GameObject.GetComponentsInChildren<MeshRenderer>());
            // Height relative to the body while the spring is loaded, kept for comparison once the
            // wheels hang free.
            resting[i] = carrier.LocalPosition.Y;
        }
        if (kind == VehicleKind.Motorbike) Assert.Equal(front.Carrier!.LocalRotation, front.Steering!.LocalRotation);

        vehicle.Transform.Position += new Vector3(0, 3, 0);
        vehicle.Body.Velocity = Vector3.Zero;
        // Falling from rest for 0.1 s covers only about 5 cm, so after a 3 m lift the wheels are
        // still clear of the road.
        stage.Run(0.1);
        // Hanging free, each spring lets go of the weight it carried (less the load a turn moved off it).
        var sag = vehicle.Data.Mass / vehicle.Wheels.Count * 9.81f / vehicle.Data.SuspensionSpring;
        for (var i = 0; i < vehicle.Wheels.Count; i++)
        {
            var drop = resting[i] - vehicle.Wheels[i].Carrier!.LocalPosition.Y;
            // With 200 kg on two wheels and a spring of 20000, sag is 100 * 9.81 / 20000, about
            // 0.049 m. Cornering may have unloaded a wheel, so 30% of that is enough; the
            // suspension length caps the drop.
            Assert.InRange(drop, sag * 0.3f, vehicle.Data.SuspensionLength);
        }
    }

    [Theory]
    [InlineData("Mass", 0f)]
    [InlineData("Grip", -1f)]
    [InlineData("SuspensionSpring", 9e6f)]
    [InlineData("SuspensionSpring", 500f)]
    [InlineData("SuspensionDamper", 9e5f)]
    [InlineData("SideGrip", 1.5f)]
    public void BadHandlingIsRefusedBeforeAnythingIsMade(string field, float value)
    {
        using var stage = new DrivingStage();
        // Each case spoils one field of the motorbike preset and leaves the rest as they are, so
        // the refusal can only come from that field. The spring is tried both too stiff and too
        // soft.
        var handling = field switch
        {
            "Mass" => VehicleData.Motorbike with { Mass = value },
            "Grip" => VehicleData.Motorbike with { Grip = value },
            "SuspensionSpring" => VehicleData.Motorbike with { SuspensionSpring = value },
            "SuspensionDamper" => VehicleData.Motorbike with { SuspensionDamper = value },
            _ => VehicleData.Motorbike with { SideGrip = value },
        };
        // Counting root objects before and after shows that the refused build left nothing in the
        // scene.
        var before = stage.Runtime.Scenes.Active.Roots.Count;

        var error = Assert.Throws<ArgumentException>(() => VehicleBuilder.Build(new VehicleDesign { Handling = handling }, Vector3.Zero, Quaternion.Identity));

        Assert.Contains(field, error.Message);
        Assert.Equal(before, stage.Runtime.Scenes.Active.Roots.Count);
    }

    [Fact]
    public void VehicleComingIntoPlayIsAnnouncedEachTimeAndListedWhileActive()
    {
        using var stage = new DrivingStage();
        var heard = new List<VehicleController>();
        // The event is static and outlives this test, so the delegate is kept in order to remove
        // the same one later.
        Action<VehicleController> listener = heard.Add;
        VehicleController.PlayerVehicleSpawned += listener;
        var bike = stage.Vehicle(VehicleKind.Motorbike);
        var car = stage.Vehicle(VehicleKind.Car, new Vector3(5, 0, 0));
        car.IsAI = true;
        stage.Run(0.1);

        bike.GameObject.SetActive(false);
        Assert.Equal([car], VehicleController.All);
        bike.GameObject.SetActive(true);
        // Detached before the car is toggled, so the car is heard once, while the bike is heard
        // again for its return.
        VehicleController.PlayerVehicleSpawned -= listener;
        car.GameObject.SetActive(false);
        car.GameObject.SetActive(true);

        Assert.Equal([bike, car, bike], heard);
        // The order follows the latest activation: the bike came back while the car was listed,
        // then the car left and rejoined behind it.
        Assert.Equal([bike, car], VehicleController.All);
    }

    [Fact]
    public void VehicleBuiltInactiveWithItsSceneComesIntoPlayWhenSwitchedOn()
    {
        using var stage = new DrivingStage();
        VehicleController? bike = null;
        stage.Runtime.Scenes.Register("InGame", build => build.Step("vehicles", () =>
        {
            // A box 1 m high centred at -0.5 puts the road surface at height 0.
            new GameObject("road").AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) }).Transform.Position = new Vector3(0, -0.5f, 0);
            var cars = new GameObject("cars");
            // Switched off before the vehicle is built under it, so the vehicle is inactive in the
            // hierarchy from the start.
            cars.SetActive(false);
            bike = VehicleBuilder.Build(new VehicleDesign { Name = "carArray1" }, new Vector3(2, 0, 3), Quaternion.Identity, cars.Transform);
        }));
        // Runs the registered step, which is what assigns the bike variable.
        stage.Runtime.Scenes.LoadNow("InGame");
        var heard = new List<VehicleController>();
        Action<VehicleController> listener = heard.Add;
        VehicleController.PlayerVehicleSpawned += listener;
        stage.Run(0.5);
        // Half a second of running must not bring a vehicle with an inactive parent into play.
        Assert.Empty(VehicleController.All);

        // Only the parent is switched on; the vehicle has to come into play through the hierarchy.
        bike!.Transform.Parent!.GameObject.SetActive(true);
        stage.Run(1);
        VehicleController.PlayerVehicleSpawned -= listener;

        Assert.Equal([bike], heard);
        Assert.True(bike.AllWheelsGrounded);
        var at = bike.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(2, 3), new Vector2(at.X, at.Z)) < 0.02f, $"stands at {at}");
        Assert.All(bike.Wheels, w => Assert.Equal(bike.Data.WheelRadius, w.Visual!.Position.Y, 2));
    }

    /// <summary>
    /// Gives the shortest signed turn between two angles in degrees: from 350 to 10 the difference
    /// is -340, which becomes 20. It is right only if the wheel turns less than half a revolution
    /// between samples.
    /// </summary>
    static float VehicleWheelSpin(float from, float to)
    {
        var d = (to - from) % 360;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }
}
