/*
 * Exercises scene loading through a test runtime: scenes are registered as builders made of named
 * steps, then loaded at once or over several frames. Held and plain loads both need frames to be
 * played before the active scene changes. What each test reads afterwards is the active scene's
 * name, which objects still exist and what was logged.
 */
using System.Collections;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tests.Engine;

public class SceneLoadTests
{
    sealed class Loader : Component
    {
        public SceneLoadOperation? Operation;
        public bool Resumed;
        public IEnumerator LoadHeld()
        {
            // Operation is set before the first yield, so the test can read progress while the
            // load is still held.
            Operation = SceneLoader.LoadAsync("Big");
            Operation.AllowSceneActivation = false;
            yield return Operation;
            Resumed = true;
        }
    }

    static void RegisterBig(GameRuntime runtime)
    {
        runtime.Scenes.Register("Big", b =>
        {
            for (var i = 0; i < 5; i++)
            {
                // A for loop has one shared i, so a step run after the loop would see 5; the copy
                // gives part0 to part4.
                var n = i;
                b.Step($"part {n}", () => new GameObject($"part{n}"));
            }
        });
    }

    [Fact]
    public void AnAsynchronousLoadGrowsItsProgressHoldsActivationAndSwitchesOnceAllowed()
    {
        var loader = new Loader();
        using var run = new EngineFixture(() => new GameObject("loader").AddComponent(loader), scene: "Loading");
        RegisterBig(run.Runtime);
        run.Frame();
        loader.StartRoutine(nameof(Loader.LoadHeld));
        var seen = new List<float>();
        for (var i = 0; i < 10; i++) { run.Frame(); seen.Add(loader.Operation!.Progress); }

        // Equal to its own sorted copy means progress never falls; repeated values are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.True(seen.Distinct().Count() >= 5, "progress grows over several frames");
        // Ten frames outlast the five steps, yet progress stops at 0.9 while activation is held.
        Assert.Equal(0.9f, seen[^1], 3);
        Assert.Equal("Loading", run.Runtime.Scenes.Active.Name);
        Assert.False(loader.Operation!.IsDone);

        loader.Operation.AllowSceneActivation = true;
        run.Frame();
        Assert.Equal("Big", run.Runtime.Scenes.Active.Name);
        Assert.True(loader.Operation.IsDone);
        Assert.True(loader.GameObject.IsDestroyed);
        Assert.NotNull(GameObject.Find("part4"));
    }

    [Fact]
    public void AKeptObjectAndItsPendingTimedCallSurviveALoad()
    {
        var kept = new Recorder();
        var dropped = new Recorder();
        using var run = new EngineFixture(() =>
        {
            var manager = new GameObject("manager");
            manager.AddComponent(kept);
            // Only the manager is marked as kept; its child popup must survive with it.
            new GameObject("popup", manager);
            GameObject.KeepAcrossScenes(manager);
            new GameObject("scenery").AddComponent(dropped);
        });
        RegisterBig(run.Runtime);
        run.Frame();
        kept.Invoke(nameof(Recorder.Fire), 1);
        dropped.Invoke(nameof(Recorder.Fire), 1);

        SceneLoader.Load("Big");
        // Load only requests the switch, which happens in the next frame.
        Assert.Equal("Test", run.Runtime.Scenes.Active.Name);
        run.Frame();
        Assert.Equal("Big", run.Runtime.Scenes.Active.Name);
        // Both calls were due after 1 s, so only the destruction of its object can have stopped
        // the dropped one.
        run.Advance(1.1);

        Assert.Equal(1, kept.Fired);
        Assert.True(kept.GameObject.IsLive);
        Assert.NotNull(GameObject.Find("popup"));
        Assert.True(dropped.GameObject.IsDestroyed);
        Assert.Equal(0, dropped.Fired);
        Assert.Null(GameObject.Find("scenery"));
    }

    [Fact]
    public void ABrokenBuilderIsLoggedAndTheCurrentSceneStays()
    {
        using var run = new EngineFixture(() => new GameObject("here"));
        run.Runtime.Scenes.Register("Broken", b => b.Step("bad piece", () => throw new FormatException("ramp 3 has no length")));
        SceneLoader.Load("Broken");
        run.Frame();
        Assert.Equal("Test", run.Runtime.Scenes.Active.Name);
        // One failure gives exactly one log entry, naming both scene and step.
        var error = Assert.Single(run.Errors);
        Assert.Contains("\"Broken\"", error.Message);
        Assert.Contains("bad piece", error.Message);
    }
}
