/*
 * Drops or launches box crates in a PhysicsStage, advances time with Run, and checks the poses and
 * velocities that result. One test builds a scene from a layout name and expects the crate to lie
 * still at a given height, another plays the same pile twice and compares the poses exactly, and
 * the last fires a crate at a thin wall. Each scene gets its own stage, disposed when the method
 * ends, so bodies do not carry over between cases.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Platform.Tests.Physics;

public class RestingTests
{
    /// <summary>
    /// The height is the Y of the crate's own object, not of its collider: a unit box rests with
    /// its centre at 0.5, a box scaled to half height at 0.25.
    /// </summary>
    [Theory]
    [InlineData("unit crate", 0.5f)]
    [InlineData("crate flattened by its scale", 0.25f)]
    [InlineData("floor shifted by its centre", 0.5f)]
    [InlineData("heavy crate", 0.5f)]
    [InlineData("crate dropped tilted", 0.5f)]
    [InlineData("collider on a child below the body", 1.5f)]
    public void DroppedCrateSettlesOnTheFloorWithoutSinkingOrShaking(string layout, float restingHeight)
    {
        using var stage = new PhysicsStage();
        GameObject crate;
        if (layout == "floor shifted by its centre")
        {
            var floor = stage.Solid("floor", Vector3.Zero);
            floor.GetComponent<BoxCollider>()!.Center = new Vector3(0, -0.5f, 0);
        }
        else stage.Solid("floor");

        switch (layout)
        {
            case "crate flattened by its scale":
                crate = new GameObject("crate");
                crate.Transform.Position = new Vector3(0, 3, 0);
                crate.Transform.LocalScale = new Vector3(2, 0.5f, 2);
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<RigidBody>();
                break;
            case "heavy crate":
                crate = stage.Crate("crate", new Vector3(0, 3, 0), mass: 500);
                break;
            case "crate dropped tilted":
                crate = stage.Crate("crate", new Vector3(0, 3, 0));
                crate.Transform.EulerAngles = new Vector3(30, 10, 25);
                break;
            case "collider on a child below the body":
                crate = new GameObject("crate");
                crate.Transform.Position = new Vector3(0, 3, 0);
                crate.AddComponent<RigidBody>();
                var hull = new GameObject("hull", crate);
                // The box centre lies 1 below the body, so a box resting at 0.5 puts the body at
                // 1.5.
                hull.Transform.LocalPosition = new Vector3(0, -1, 0);
                hull.AddComponent<BoxCollider>();
                break;
            default:
                crate = stage.Crate("crate", new Vector3(0, 3, 0));
                break;
        }

        stage.Run(4);
        var body = crate.GetComponent<RigidBody>()!;
        var settled = crate.Transform.Position;
        Assert.InRange(settled.Y, restingHeight - 0.02f, restingHeight + 0.02f);
        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
        Assert.True(body.AngularVelocity.Length() < 0.01f, $"still turning at {body.AngularVelocity}");

        // Low speed at one instant could hide a jitter, so half a second is sampled in 50 short
        // runs against the same settled position, which also catches a slow creep.
        for (var i = 0; i < 50; i++)
        {
            stage.Run(0.01);
            Assert.True(Vector3.Distance(settled, crate.Transform.Position) < 1e-3f, $"shakes: {crate.Transform.Position} after {settled}");
        }
    }

    [Fact]
    public void SameDropGivesBitIdenticalPosesInTwoRuns()
    {
        var first = DropPile();
        var second = DropPile();
        Assert.Equal(first, second);
    }

    /// <summary>Crates tumbling onto each other and a ramp, so bodies interact; returns every pose after 3 s.</summary>
    static (Vector3, Quaternion)[] DropPile()
    {
        using var stage = new PhysicsStage();
        stage.Solid("floor");
        var ramp = stage.Solid("ramp", new Vector3(2, 0, 0), new Vector3(4, 0.5f, 3));
        ramp.Transform.EulerAngles = new Vector3(0, 0, 20);
        var crates = new List<GameObject>();
        for (var i = 0; i < 6; i++)
        {
            // Crate 5, for example, starts at (1.5, 7, 0.4) with mass 6 and angles (35, 65, 25),
            // so the crates do not stack squarely.
            var crate = stage.Crate($"crate{i}", new Vector3(0.3f * i, 1.5f + 1.1f * i, 0.2f * (i % 3)), mass: 1 + i);
            crate.Transform.EulerAngles = new Vector3(7 * i, 13 * i, 5 * i);
            crates.Add(crate);
        }
        stage.Run(3, frame: 1.0 / 60);
        // ToArray reads the poses before the stage is disposed on return; a lazy query would read
        // them afterwards.
        return crates.Select(c => (c.Transform.Position, c.Transform.Rotation)).ToArray();
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(120f)]
    public void FastCrateStopsAtAThinWall(float speed)
    {
        using var stage = new PhysicsStage();
        stage.Solid("wall", new Vector3(5, 0, 0), new Vector3(0.3f, 4, 4));
        var crate = stage.Crate("crate", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        var body = crate.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        // A step of 1/60 s, for example, would cover 2 units at speed 120, far more than the
        // wall's thickness of 0.3.
        body.Velocity = new Vector3(speed, 0, 0);

        stage.Run(1);

        // Contact is at 5 - 0.15 - 0.25 = 4.6, half the wall plus half the crate from the wall's
        // centre, with 0.05 of slack.
        Assert.True(crate.Transform.Position.X < 5 - 0.15f - 0.25f + 0.05f, $"went through to {crate.Transform.Position}");
    }
}
