/*
 * Checks when trigger volumes report an entry and to whom, by moving bodies through them and
 * reading the TriggerLog components attached to either side. The logs are attached before the
 * stage runs and are compared as whole lists of name and tag, so a repeated or stray report fails
 * a test as surely as a missing one. The cases cover a fall into a volume, a second visit, a
 * kinematic obstacle meeting scenery, and a script that throws while handling the entry.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Platform.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(false, "car")]
    [InlineData(true, "chassis")]
    public void CrateFallingIntoAVolumeIsReportedOnceOnBothSidesAndPassesThrough(bool colliderOnChild, string colliderName)
    {
        using var stage = new PhysicsStage();
        stage.Solid("floor");
        // The volume reaches down to the floor, so the crate stays inside it for seconds after landing.
        var volume = stage.Volume("LevelCompleteCollider", "Coin", new Vector3(0, 1.5f, 0), new Vector3(3, 3, 3));
        var volumeLog = volume.AddComponent<TriggerLog>();

        var car = new GameObject("car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0, 6, 0);
        car.AddComponent<RigidBody>();
        var carLog = car.AddComponent<TriggerLog>();
        // The volume must report the object that holds the collider, so the expected name changes
        // to "chassis", while the log on the parent body must still hear of the entry.
        if (colliderOnChild) new GameObject("chassis", car) { Tag = "Player" }.AddComponent<BoxCollider>();
        else car.AddComponent<BoxCollider>();

        stage.Run(4);

        Assert.Equal([(colliderName, "Player")], volumeLog.Entered);
        Assert.Equal([("LevelCompleteCollider", "Coin")], carLog.Entered);
        // The car has to rest on the floor at half its height; a volume that acted as a solid
        // would hold it higher.
        Assert.InRange(car.Transform.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void LeavingAndComingBackIsASecondEntry()
    {
        using var stage = new PhysicsStage();
        var gate = stage.Volume("gate", "TriggerEnter", new Vector3(5, 0, 0), new Vector3(1, 3, 3));
        var log = gate.AddComponent<TriggerLog>();
        var crate = stage.Crate("car", Vector3.Zero);
        var body = crate.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        // The gate spans x from 4.5 to 5.5, so one second at speed 10 carries the crate well past
        // it, and the reversed velocity takes it through again.
        body.Velocity = new Vector3(10, 0, 0);

        stage.Run(1);
        body.Velocity = new Vector3(-10, 0, 0);
        stage.Run(1);

        Assert.Equal(2, log.Entered.Count);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void MovingObstacleNoticesSceneryOnlyWhenItCarriesABody(bool kinematicBody, bool expected)
    {
        using var stage = new PhysicsStage();
        // The plate's underside is at 5.9. Rising at 2 per second from 0, a unit box with its top
        // at 0.5 reaches it after about 2.7 s, inside the 3 s run.
        stage.Solid("Collider", new Vector3(0, 6, 0), new Vector3(4, 0.2f, 4));

        var obstacle = new GameObject("obstacle");
        obstacle.AddComponent<BoxCollider>();
        if (kinematicBody) obstacle.AddComponent(new RigidBody { IsKinematic = true });
        obstacle.AddComponent(new Mover { Velocity = new Vector3(0, 2, 0) });
        var sensor = new GameObject("sensor", obstacle);
        sensor.AddComponent(new BoxCollider { IsTrigger = true });
        var log = sensor.AddComponent<TriggerLog>();

        stage.Run(3, frame: 1.0 / 60);

        // Never its own obstacle's collider: shapes of one body do not report each other.
        Assert.Equal(expected ? [("Collider", "Untagged")] : [], log.Entered);
    }

    [Fact]
    public void ScriptFailingOnEntryIsLoggedAndTheOtherSideStillHears()
    {
        using var stage = new PhysicsStage();
        var volume = stage.Volume("fail", "Untagged", new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        volume.AddComponent<Faulty>();
        stage.Solid("floor");
        var crate = stage.Crate("car", new Vector3(0, 4, 0));
        var log = crate.AddComponent<TriggerLog>();

        stage.Run(2);

        Assert.Equal([("fail", "Untagged")], log.Entered);
        Assert.Contains(stage.TakeErrors(), e => e.Message.Contains("Faulty.OnTriggerEnter"));
    }

    /// <summary>
    /// The class name is part of the error text the test looks for, so renaming it means changing
    /// that check too.
    /// </summary>
    sealed class Faulty : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken script");
    }
}
