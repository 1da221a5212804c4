/*
 * Checks what a run leaves behind and what the player sees of it: best time, medal, coins, the
 * running clock and the split popup. The record tests go through FinishFirstTrack, which can fill
 * the store before the ride, and then compare the result panel with the store. The clock and split
 * tests stop during the ride and read the clock beside its text. Records are kept only when
 * better, so each case depends on what was stored first.
 */
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Progress;
using VexloBike.Game.Results;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.TimeTrial;

public class RunRecordTests
{
    /// <summary>The autopilot rides the first track to the result screen; returns the harness there and the run's time.</summary>
    static (GameHarness Game, int Ms) FinishFirstTrack(Action<GameHarness>? before = null)
    {
        var game = LevelRun.Boot(1, 0);
        // Runs before the autopilot sets off, so stored records are in place when the finish
        // compares against them.
        before?.Invoke(game);
        var clock = RunClock.Find()!;
        game.Drive();
        Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 60));
        game.Advance(0.5);
        return (game, clock.ElapsedMs);
    }

    /// <summary>
    /// The cases rely on the autopilot needing between 9 and 99 seconds on track 1: 99,000 ms is
    /// beaten, 9,000 ms is not, and null means that no best time was stored.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(99_000, true)]
    [InlineData(9_000, false)]
    public void TheBestTimeIsWrittenOnlyWhenARunIsFaster(int? stored, bool record)
    {
        var (game, ms) = FinishFirstTrack(g =>
        {
            if (stored is { } s) g.Store.SetInt("bestTime1", s);
        });
        using (game)
        {
            var best = record ? ms : stored!.Value;
            Assert.Equal(best, game.Store.GetInt("bestTime1"));
            Assert.Equal(record, game.IsActive("newRecord"));
            Assert.Equal(RunTimeText.OfMs(ms), game.Text("runTimeText"));
            Assert.Equal(RunTimeText.OfMs(best), game.Text("bestTimeText"));
            // The run's splits are kept with a new best only.
            Assert.Equal(record, game.Store.GetString("bestSplits1").Split(',').Length == 2);
        }
    }

    [Fact]
    public void TheResultPanelShowsTheMedalAndCoinsAndTheyAreKeptOnlyWhenBetter()
    {
        // BeatAutopilot ranks above the Gold this ride earns, so a finish that simply overwrote
        // the medal would be caught.
        var (game, ms) = FinishFirstTrack(g => g.Store.SetInt("medal1", (int)Medal.BeatAutopilot));
        using (game)
        {
            var times = LevelRun.Tracks[0].Medals!;
            Assert.Equal(Medal.Gold, Medals.For(times, ms));
            Assert.Equal("Gold", game.Text("medalText"));
            // Gold is won: the time to beat is the autopilot's; the better medal stored before stays.
            Assert.Equal((int)Medal.BeatAutopilot, game.Store.GetInt("medal1"));
            Assert.Equal("Every medal won", game.Text("goalText"));
            Assert.Equal("14/14", game.Text("runCoinsText"));
            Assert.True(game.IsActive("allCoins"));
            Assert.Equal(1, game.Store.GetInt("allCoins1"));
            // The coins taken pay nothing: the wallet holds the level's reward only.
            Assert.Equal(LevelComplete.DefaultRewards[0], game.Store.GetInt(GameEnums.totalCoins));
        }
        // A second ride without a stored medal: Gold is now written, and the goal line names the
        // autopilot's time as the next one to beat.
        var (fresh, _) = FinishFirstTrack();
        using (fresh)
        {
            Assert.Equal((int)Medal.Gold, fresh.Store.GetInt("medal1"));
            Assert.Equal("Autopilot " + RunTimeText.OfMs(Medals.Ms(LevelRun.Tracks[0].Medals!.Autopilot)), fresh.Text("goalText"));
        }
    }

    /// <summary>
    /// Gas and steering start the clock, while Down alone leaves it at zero.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, true)]
    [InlineData(Key.Left, true)]
    [InlineData(Key.Down, false)]
    public void TheClockStartsOnTheFirstGasOrSteer(Key key, bool starts)
    {
        using var game = LevelRun.Boot(2, 0);
        var clock = RunClock.Find()!;
        game.Advance(1);
        Assert.Equal("0:00.00", game.Text("runTimer"));
        game.HoldKey(key, 0.5);
        Assert.Equal(starts, clock.Running);
        Assert.Equal(starts, game.Text("runTimer") != "0:00.00");
        // The key was held for 0.5 seconds, so the clock must have started with the press and not
        // with the release.
        if (starts) Assert.InRange(clock.Elapsed, 0.4, 0.6);
    }

    [Fact]
    public void TheClockStandsStillWhilePausedAndGoesOnAfter()
    {
        using var game = LevelRun.Boot(2, 0);
        var clock = RunClock.Find()!;
        game.Drive();
        game.Advance(2);
        game.TapKey(Key.P);
        // The game runs on for a second under the dialog, then stands still.
        game.Advance(1.5);
        // Clock and text are taken together, so neither may move on during the 3 seconds that
        // follow.
        var paused = (clock.Elapsed, game.Text("runTimer"));
        game.Advance(3);
        Assert.Equal(paused, (clock.Elapsed, game.Text("runTimer")));
        game.TapKey(Key.P);
        game.Advance(0.5);
        Assert.True(clock.Elapsed > paused.Elapsed);
    }

    /// <summary>
    /// The first number is the best run's split at gate 0 in milliseconds. The ride reaches it
    /// later than 1000, which gives "+" and the Behind colour, and earlier than 90000, which gives
    /// "-" and Ahead. An empty list shows no difference, and neither does one with an unreadable
    /// entry, even though its first number is valid.
    /// </summary>
    [Theory]
    [InlineData("1000,2000", "+", true)]
    [InlineData("90000,95000", "-", false)]
    [InlineData("", "", false)]
    [InlineData("12,oops,7", "", false)]
    public void ASplitShowsTheDifferenceToTheBestRunsSplitForTwoSeconds(string bestSplits, string sign, bool behind)
    {
        using var game = LevelRun.Open(1, 0);
        // Stored before the first frame is run here and before the drive, so the run has the old
        // splits to compare with.
        game.Store.SetString("bestSplits1", bestSplits);
        game.Frame();
        var run = TimeTrialRun.Find()!;
        game.Drive();
        Assert.True(game.RunUntil(() => run.LastGate == 0, 30));
        game.Frame();
        Assert.True(game.IsActive("splitPopup"));
        Assert.Equal("Split 1  " + RunTimeText.OfMs(run.Splits.Run(0)), game.Text("splitTime"));
        var diff = game.Text("splitDiff");
        // Only the sign is compared, since the size of the difference depends on the ride.
        Assert.Equal(sign, diff.Length > 0 ? diff[..1] : "");
        if (sign.Length > 0)
            Assert.Equal(behind ? RunHud.Behind : RunHud.Ahead, game.Require("splitDiff").GetComponent<Platform.UI.Text>()!.Color);
        game.Advance(RunHud.SplitSeconds + 0.1);
        Assert.False(game.IsActive("splitPopup"));
    }
}
