/*
 * Checks how routines are stopped, how their waits treat the time scale, and what becomes of them
 * when their object is switched off. Counter offers an endless routine and two one-second waits,
 * and its public fields show how far they got. Routines are started after a first frame, and time
 * then moves through the fixture.
 */
using System.Collections;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tests.Engine;

public class RoutineTests
{
    sealed class Counter : Component
    {
        public int Ticks;
        public bool Waited;
        /// <summary>
        /// Counts once for each frame it is resumed in and never ends by itself, so the count shows
        /// whether it is still running.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true) { Ticks++; yield return null; }
        }
        public IEnumerator WaitReal()
        {
            yield return new WaitRealSeconds(1);
            Waited = true;
        }
        public IEnumerator WaitGame()
        {
            yield return new WaitSeconds(1);
            Waited = true;
        }
    }

    [Fact]
    public void ARoutineStoppedByNameStopsAndOthersRunOn()
    {
        var counter = new Counter();
        using var run = new EngineFixture(() => new GameObject("c").AddComponent(counter));
        run.Frame();
        // The same routine is started twice, by name and from an enumerator. Stopping by name has
        // to end the first and leave the second.
        counter.StartRoutine(nameof(Counter.Tick));
        var other = counter.StartRoutine(counter.Tick());
        run.Advance(0.5);
        var ticks = counter.Ticks;
        counter.StopRoutines(nameof(Counter.Tick));
        run.Advance(0.5);
        // Half a second is 30 frames, and one routine left adds one tick a frame. Two would add
        // 60.
        Assert.Equal(ticks + 30, counter.Ticks);
        Assert.False(other.IsFinished);
    }

    [Theory]
    [InlineData(nameof(Counter.WaitReal), true)]
    [InlineData(nameof(Counter.WaitGame), false)]
    public void RealTimeWaitsIgnoreTheTimeScale(string routine, bool doneAtScaleZero)
    {
        var counter = new Counter();
        using var run = new EngineFixture(() => new GameObject("c").AddComponent(counter));
        run.Frame();
        // Game time stands still from before the routine starts, so 1.1 s of frames can complete
        // the real-time wait alone.
        run.Runtime.Clock.TimeScale = 0;
        counter.StartRoutine(routine);
        run.Advance(1.1);
        Assert.Equal(doneAtScaleZero, counter.Waited);
    }

    [Fact]
    public void DeactivationEndsRoutines()
    {
        var counter = new Counter();
        using var run = new EngineFixture(() => new GameObject("c").AddComponent(counter));
        run.Frame();
        counter.StartRoutine(nameof(Counter.Tick));
        counter.GameObject.SetActive(false);
        // Read after the object is switched off, so any later tick would mean that the routine had
        // come back with it.
        var ticks = counter.Ticks;
        counter.GameObject.SetActive(true);
        run.Advance(0.5);
        Assert.Equal(ticks, counter.Ticks);
        Assert.Equal(0, run.Runtime.RunningRoutines);
    }
}
