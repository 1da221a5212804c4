/*
 * Checks how rigid bodies and colliders answer to scripts: moved, pushed, switched off, or
 * replaced by a new scene. Each test builds its set-up on a PhysicsStage, plays frames with Run
 * and compares poses or velocities with values worked out by hand. Changes made between runs are
 * judged after later frames, except for point velocity, which is read straight from the values
 * just set. Disposing the stage also fails the test if an error was logged and not taken.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using Queries = VexloBike.Platform.Physics.Physics;

namespace VexloBike.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void KinematicObstacleMovedByAScriptPushesARestingCrate()
    {
        using var stage = new PhysicsStage();
        stage.Solid("floor");
        var crate = stage.Crate("crate", new Vector3(0, 0.5f, 0));
        stage.Run(2); // long enough for the crate to fall asleep

        var pusher = new GameObject("pusher");
        // The underside is at y = 0.1, clear of the floor, so the pusher touches only the crate.
        pusher.Transform.Position = new Vector3(-3, 0.6f, 0);
        pusher.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 3) });
        pusher.AddComponent(new RigidBody { IsKinematic = true });
        pusher.AddComponent(new Mover { Velocity = new Vector3(2, 0, 0) });
        // Frames of 1/60 s do not line up with the 0.01 s physics step, so the push must also hold
        // when a frame is not exactly one step.
        stage.Run(3, frame: 1.0 / 60);

        var gap = crate.Transform.Position.X - pusher.Transform.Position.X;
        // From -3 at 2 m/s for 3 s ends at x = 3. Both boxes are 1 m wide, so their centres are 1
        // m apart when touching, and a gap over 0.95 allows less than 5 cm of overlap.
        Assert.InRange(pusher.Transform.Position.X, 2.9f, 3.1f);
        Assert.True(crate.Transform.Position.X > 3.5f, $"crate left at {crate.Transform.Position}");
        Assert.True(gap > 0.95f, $"pusher sank {1 - gap} m into the crate");
        // A kinematic body must not sink under gravity.
        Assert.Equal(0.6f, pusher.Transform.Position.Y, 5);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("collider disabled")]
    public void FloorTakenAwayLetsTheCrateFallAndNoLongerStopsRays(string how)
    {
        using var stage = new PhysicsStage();
        var floor = stage.Solid("floor");
        var crate = stage.Crate("crate", new Vector3(0, 0.5f, 0));
        stage.Run(2);

        switch (how)
        {
            case "deactivated": floor.SetActive(false); break;
            case "destroyed": GameObject.Destroy(floor); break;
            default: floor.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        stage.Run(1);

        // One second of free fall is about 4.9 m, which would take the crate from 0.5 to about
        // -4.4; -3 leaves room for damping.
        Assert.True(crate.Transform.Position.Y < -3, $"crate still at {crate.Transform.Position}");
        // The ray passes 5 m to the side of the crate in x and z, so only the floor could stop it.
        Assert.False(Queries.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, 100, out _));
    }

    [Fact]
    public void ReactivatedFloorCollidesAgain()
    {
        using var stage = new PhysicsStage();
        var floor = stage.Solid("floor");
        // Off and on again with no frame between, while the crate is added in the meantime.
        floor.SetActive(false);
        var crate = stage.Crate("crate", new Vector3(0, 3, 0));
        floor.SetActive(true);

        stage.Run(3);

        // A unit crate on a floor at y = 0 rests with its centre at 0.5; the drop takes about 0.7
        // s of the 3 s.
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
    }

    // A unit cube of 2 kg, no gravity or damping, pushed during one 0.01 s step.
    [Theory]
    [InlineData("force", 0f, 0f, 0f, 0.05f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("impulse", 0f, 0f, 0f, 5f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("torque", 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.03f, 0f)]
    [InlineData("impulse", 0f, 0f, 0.5f, 5f, 0f, 0f, 0f, 15f, 0f)]
    [InlineData("force", 0f, 0.5f, 0f, 0.05f, 0f, 0f, 0f, 0f, -0.15f)]
    public void PushesChangeTheMotionInTheNextStep(string kind, float atX, float atY, float atZ, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        using var stage = new PhysicsStage();
        var crate = stage.Crate("crate", new Vector3(0, 10, 0), mass: 2);
        crate.Transform.EulerAngles = new Vector3(0, 90, 0); // the body's own axes differ from the world's
        var body = crate.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.LinearDamping = 0;
        body.AngularDamping = 0;
        stage.Run(0.01);

        // The offset is in world axes and is not turned with the crate.
        var at = crate.Transform.Position + new Vector3(atX, atY, atZ);
        // For 2 kg, 10 N over 0.01 s gives 0.05 m/s and an impulse of 10 gives 5 m/s. A unit
        // cube's inertia is 2/6 = 1/3, so torque 1 over one step gives 0.03 rad/s. Off centre, the
        // spin is offset x push / inertia: (0, 0, 0.5) x (10, 0, 0) = (0, 5, 0), hence 15 rad/s
        // for the impulse.
        var amount = kind == "torque" ? new Vector3(0, 1, 0) : new Vector3(10, 0, 0);
        switch (kind)
        {
            // A zero offset picks the overload without a point, so both overloads are covered.
            case "force" when atX == 0 && atY == 0 && atZ == 0: body.AddForce(amount); break;
            case "force": body.AddForce(amount, at); break;
            case "impulse" when atX == 0 && atY == 0 && atZ == 0: body.AddImpulse(amount); break;
            case "impulse": body.AddImpulse(amount, at); break;
            default: body.AddTorque(amount); break;
        }
        Assert.Equal(Vector3.Zero, body.Velocity); // nothing happens before the step
        stage.Run(0.01);

        AssertClose(new Vector3(vx, vy, vz), body.Velocity);
        AssertClose(new Vector3(wx, wy, wz), body.AngularVelocity);
        stage.Run(0.01);
        AssertClose(new Vector3(vx, vy, vz), body.Velocity); // one push, not a lasting one
    }

    [Fact]
    public void PointVelocityAddsTheSpin()
    {
        using var stage = new PhysicsStage();
        var crate = stage.Crate("crate", new Vector3(0, 10, 0));
        var body = crate.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        body.AngularVelocity = new Vector3(0, 2, 0);

        // Point velocity is velocity + spin x offset: (0, 2, 0) x (0, 0, 1) = (2, 0, 0), plus (1,
        // 0, 0) gives 3 along x. An offset along x gives -2 along z instead.
        AssertClose(new Vector3(3, 0, 0), body.GetPointVelocity(crate.Transform.Position + new Vector3(0, 0, 1)));
        AssertClose(new Vector3(1, 0, -2), body.GetPointVelocity(crate.Transform.Position + new Vector3(1, 0, 0)));
    }

    [Fact]
    public void ScriptMovingADynamicBodyPutsItThere()
    {
        using var stage = new PhysicsStage();
        stage.Solid("floor");
        var crate = stage.Crate("car", new Vector3(0, 0.5f, 0));
        stage.Run(2);

        // The new place is still above the 20 x 20 floor, so the crate should stay there and not
        // return to its simulated pose.
        crate.Transform.Position = new Vector3(6, 0.5f, -4);
        crate.Transform.EulerAngles = new Vector3(0, 45, 0);
        stage.Run(1);

        AssertClose(new Vector3(6, 0.5f, -4), crate.Transform.Position, 0.02f);
        Assert.Equal(45f, crate.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void NextSceneStartsWithAWorldOfItsOwnAndTheOldOneIsFreed()
    {
        using var stage = new PhysicsStage();
        stage.Solid("floor");
        stage.Crate("crate", new Vector3(0, 0.5f, 0));
        stage.Run(0.5);
        // World looks up the active scene on each read, so the old one must be held before the
        // load.
        var oldWorld = stage.World;
        GameObject? crate = null;
        stage.Runtime.Scenes.Register("Next", build => build.Step("track", () =>
        {
            stage.Solid("floor", new Vector3(0, -3.5f, 0));
            crate = stage.Crate("crate", new Vector3(0, 0, 0));
        }));

        stage.Runtime.Scenes.LoadNow("Next");
        stage.Run(2);

        Assert.NotSame(oldWorld, stage.World);
        Assert.True(oldWorld.World.IsDisposed); // its unmanaged memory is given back with the scene
        // The new floor's top is at -3, so the crate rests at -2.5. The old floor, with its top at
        // 0, would have kept it from getting there.
        Assert.InRange(crate!.Transform.Position.Y, -2.52f, -2.48f);
    }

    static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
