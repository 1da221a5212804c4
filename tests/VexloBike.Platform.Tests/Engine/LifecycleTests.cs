/*
 * Checks when the engine calls a component's lifecycle methods, how it carries on after a script
 * throws, and how rotations are read back. Recorders in the test scene write each call to a
 * journal, and the tests compare the whole list, so a missing, extra or misplaced call fails. Each
 * object is created while a fixture's runtime is there for it.
 */
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void StartRunsAfterEveryCreationStepOfTheScene()
    {
        var journal = new List<string>();
        using var run = new EngineFixture(() =>
        {
            new GameObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
            new GameObject("b").AddComponent(new Recorder { Journal = journal, Label = "b" });
        });
        run.Frame();
        // Both objects are awake and enabled before either one starts, so a Start may count on
        // what other objects set up in Awake.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start" }, journal);
    }

    [Fact]
    public void InactiveObjectsWakeWhenActivatedAndDisableOnDestroy()
    {
        var journal = new List<string>();
        GameObject? obj = null;
        using var run = new EngineFixture(() =>
        {
            obj = new GameObject("late");
            // Switched off before the recorder is added, so that adding it does not wake it.
            obj.SetActive(false);
            obj.AddComponent(new Recorder { Journal = journal, Label = "late" });
        });
        run.Frame();
        Assert.Empty(journal);
        obj!.SetActive(true);
        // Start waits for a frame, unlike the calls that destroying brings: those are in the
        // journal straight after Destroy, with no frame run.
        run.Frame();
        GameObject.Destroy(obj);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.OnDisable", "late.OnDestroy" }, journal);
        Assert.False(obj.IsLive);
    }

    [Fact]
    public void AScriptExceptionIsLoggedWithItsPlaceAndTheFrameGoesOn()
    {
        var after = new Recorder();
        using var run = new EngineFixture(() =>
        {
            new GameObject("faulty").AddComponent<Faulty>();
            new GameObject("after").AddComponent(after);
        });
        // The faulty script throws in this frame. The next one must still run the call that is put
        // on the other object in between.
        run.Frame();
        after.Invoke(nameof(Recorder.Fire), 0);
        run.Frame();
        var error = Assert.Single(run.Errors);
        Assert.Contains("Faulty.Update", error.Message);
        Assert.Contains("'faulty'", error.Message);
        Assert.Contains("scene 'Test'", error.Message);
        Assert.Equal(1, after.Fired);
    }

    sealed class Faulty : Component
    {
        /// <summary>
        /// Throws on the first update and not again, so two frames leave exactly one error to find.
        /// </summary>
        bool thrown;
        protected internal override void Update()
        {
            if (thrown) return;
            thrown = true;
            throw new InvalidOperationException("broken script");
        }
    }

    [Fact]
    public void EulerAnglesReadFromZeroTo360()
    {
        using var run = new EngineFixture(() => { });
        var obj = new GameObject("turned");
        obj.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, -90, 0);
        // -90 and 270 are the same turn; reading gives the one between 0 and 360.
        Assert.Equal(270, obj.Transform.EulerAngles.Y, 3);
        var child = new GameObject("child", obj);
        child.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 1);
        // Turning left a quarter puts what was ahead on the left (x right, z forward).
        Assert.Equal(-1, child.Transform.Position.X, 4);
    }
}
