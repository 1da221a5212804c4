/*
 * Checks that a world pose already read once is renewed after a change higher up the hierarchy,
 * both in Transform itself and in the physics body of a collider. The first test compares the
 * remembered pose with one that FromScratch multiplies out from local values. The second moves a
 * parent and uses raycasts to see where the child's collider went.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Platform.Tests.Engine;

/// <summary>Transforms keep their world pose until something above them changes: it must never go stale.</summary>
public class TransformCacheTests
{
    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("scale")]
    [InlineData("reparent")]
    public void AChildFollowsWhateverChangesAboveIt(string change)
    {
        using var run = new EngineFixture();
        var root = new GameObject("root");
        var other = new GameObject("other");
        other.Transform.LocalPosition = new Vector3(0, 50, 0);
        var middle = new GameObject("middle", root);
        middle.Transform.LocalPosition = new Vector3(0, 0, 5);
        var child = new GameObject("child", middle);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // These reads come before the change on purpose: they make the transform work out its
        // pose, so there is something that could go stale. The child starts at (1, 0, 5).
        var before = child.Transform.Position;
        var stamp = child.Transform.WorldStamp;
        Assert.Equal(stamp, child.Transform.WorldStamp);

        switch (change)
        {
            // Expected child positions: move gives (11, 0, 5), turn (5, 0, -1) and scale (2, 0,
            // 10). Reparent must move it too, so SetParent may not hold the world position.
            case "move": root.Transform.LocalPosition = new Vector3(10, 0, 0); break;
            case "turn": root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "scale": root.Transform.LocalScale = new Vector3(2); break;
            case "reparent": middle.Transform.SetParent(other.Transform); break;
        }

        // The stamp is read before the position, so it has to show the change without a pose read
        // to prompt it.
        Assert.NotEqual(stamp, child.Transform.WorldStamp);
        var expected = Vector3.Transform(Vector3.Zero, FromScratch(child.Transform));
        Assert.NotEqual(before, child.Transform.Position);
        Assert.True(Vector3.Distance(expected, child.Transform.Position) < 1e-4f, $"{child.Transform.Position} should be {expected}");
        Assert.Equal(Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorld), child.Transform.Position);
    }

    /// <summary>The world matrix worked out from the local values alone, nothing remembered.</summary>
    static Matrix4x4 FromScratch(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so scale applies first, then
        // rotation, then translation, and the parent's matrix goes on the right.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * FromScratch(t.Parent);
    }

    [Fact]
    public void ScenerySyncsOnlyOnceItsObjectMovesAndThenFollows()
    {
        using var run = new EngineFixture();
        var track = new GameObject("track");
        var wall = new GameObject("wall", track);
        wall.Transform.LocalPosition = new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>();
        run.Runtime.Scenes.Active.Physics.Step(0.01f);
        // The full name is needed because plain Physics here would find the
        // VexloBike.Platform.Tests.Physics namespace.
        Assert.True(VexloBike.Platform.Physics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, 20, out var hit));
        // The wall's centre is at z = 10 and its near face half a metre closer; after the parent
        // moves by 5 the same sum gives 14.5.
        Assert.Equal(9.5f, hit.Distance, 3);

        // The parent moves, not the wall itself: the wall's body must still follow.
        track.Transform.LocalPosition = new Vector3(0, 0, 5);
        run.Runtime.Scenes.Active.Physics.Step(0.01f);
        Assert.True(VexloBike.Platform.Physics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, 20, out hit));
        Assert.Equal(14.5f, hit.Distance, 3);
    }
}
