using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Level.Tracks;
using VexloBike.Testing;
using Xunit.Abstractions;

namespace VexloBike.Game.Tests.Level.TimeTrial;

public class MedalTimesTests(ITestOutputHelper output)
{
    /// <summary>The autopilot rides the track on the first vehicle; the run's time, gates in the order passed, and the scene it ended in.</summary>
    internal static (int Ms, List<int> Gates, string Scene) AutopilotRun(int level)
    {
        using var game = LevelRun.Boot(level, 0);
        var run = TimeTrialRun.Find()!;
        var gates = new List<int>();
        run.SplitPassed += (gate, _, _) => gates.Add(gate);
        game.Drive();
        game.RunUntil(() => game.Scene != "InGame", 150);
        return (run.Clock.ElapsedMs, gates, game.Scene);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    public void TheAutopilotJustWinsGoldAndAFasterRunBeatsIt(int level)
    {
        var times = LevelRun.Tracks[level - 1].Medals!;
        var (ms, gates, scene) = AutopilotRun(level);
        Assert.Equal("LevelComplete", scene);
        Assert.Equal(Enumerable.Range(0, LevelRun.Tracks[level - 1].Splits.Count), gates);
        Assert.Equal(Medal.Gold, Medals.For(times, ms));
        // Gold is only just made: a run a few percent slower misses it.
        Assert.Equal(Medal.Silver, Medals.For(times, ms * 105 / 100));
        Assert.Equal(Medal.BeatAutopilot, Medals.For(times, Medals.Ms(times.Autopilot) - 10));
        Assert.Equal(Medal.Bronze, Medals.For(times, Medals.Ms(times.Bronze)));
        Assert.Equal(Medal.None, Medals.For(times, Medals.Ms(times.Bronze) + 10));
    }

    [Fact]
    public void EveryTracksMedalTableFallsFromBronzeToTheAutopilotByTheRule()
    {
        foreach (var track in LevelRun.Tracks)
        {
            var times = track.Medals!;
            Assert.True(times.Bronze > times.Silver && times.Silver > times.Gold && times.Gold > times.Autopilot, $"track {track.Number}: {times}");
            Assert.Equal(Medals.FromAutopilot(times.Autopilot), times);
        }
    }

    /// <summary>On the first track the gas alone wins bronze at best; flat out on the boost from the start, the best line there, beats the autopilot.</summary>
    [Theory]
    [InlineData(false, Medal.Bronze)]
    [InlineData(true, Medal.BeatAutopilot)]
    public void OnTheFirstTrackTheGasAloneWinsBronzeAndTheBoostBeatsTheAutopilot(bool boost, Medal medal)
    {
        using var game = LevelRun.Boot(1, 0);
        for (var t = 0.0; t < 40 && game.Scene == "InGame"; t += GameHarness.FrameSeconds)
            game.Frame(input =>
            {
                input.KeysHeld.Add(Platform.Input.Key.Up);
                if (boost) input.KeysHeld.Add(Platform.Input.Key.LeftShift);
            });
        Assert.Equal("LevelComplete", game.Scene);
        Assert.Equal(medal, TimeTrialRun.LastRun!.Medal);
    }

    [Fact]
    public void EveryTrackHasMedalTimesAndTwoToFourSplitGates()
    {
        foreach (var track in LevelRun.Tracks)
        {
            Assert.NotNull(track.Medals);
            Assert.InRange(track.Splits.Count, 2, 4);
        }
    }

    /// <summary>
    /// A tool, not a check: VEXLO_MEDAL_TIMES=1 prints the autopilot's time on every track and the medal table
    /// it makes, as the track file keeps it.
    /// </summary>
    [Fact]
    public void MeasureTheAutopilotOnEveryTrack()
    {
        if (Environment.GetEnvironmentVariable("VEXLO_MEDAL_TIMES") is null) return;
        for (var level = 1; level <= TrackCatalogue.Count; level++)
        {
            var (ms, gates, scene) = AutopilotRun(level);
            var t = Medals.FromAutopilot(ms / 1000f);
            output.WriteLine(FormattableString.Invariant(
                $"{level} {ms} {scene} gates {string.Join(",", gates)} \"medals\": {{\"bronze\": {t.Bronze}, \"silver\": {t.Silver}, \"gold\": {t.Gold}, \"autopilot\": {t.Autopilot}}}"));
        }
    }
}
