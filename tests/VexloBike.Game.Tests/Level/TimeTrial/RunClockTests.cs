/*
 * Follows the run clock through one whole ride on level 3: idle before any input, running under
 * the autopilot, then frozen at the finish with its time stored.
 */
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.TimeTrial;

public class RunClockTests
{
    [Fact]
    public void TheClockWaitsForTheFirstInputAndFreezesAtTheFinish()
    {
        using var game = LevelRun.Boot(3, 0);
        var clock = RunClock.Find()!;
        game.Advance(2);
        Assert.False(clock.Running);
        Assert.Equal(0, clock.Elapsed);

        var started = 0;
        (double Time, bool NewBest)? finish = null;
        // Subscribed after the idle wait and before the drive, so the handlers see the start and
        // the finish of this ride.
        clock.Started += () => started++;
        clock.Finishing += (time, best) => finish = (time, best);
        game.Drive();
        game.RunUntil(() => clock.Finished, 90);

        Assert.Equal(1, started);
        Assert.NotNull(finish);
        Assert.True(finish.Value.NewBest);
        Assert.Equal(clock.Elapsed, finish.Value.Time);
        // Steps before the first input are not timed.
        Assert.True(clock.StartStep > 100, $"started at step {clock.StartStep}");
        var frozen = clock.Elapsed;
        game.Advance(0.5);
        Assert.Equal(frozen, clock.Elapsed);
        // The key ends in the level number, here 3 as booted above.
        Assert.Equal(clock.ElapsedMs, game.Store.GetInt("bestTime3"));
    }
}
