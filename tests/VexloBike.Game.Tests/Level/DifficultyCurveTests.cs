using System.Globalization;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.LevelSelect;
using VexloBike.Testing;
using Xunit.Abstractions;

namespace VexloBike.Game.Tests.Level;

public class DifficultyCurveTests(ITestOutputHelper output)
{
    [Fact]
    public void TheLabelsRiseStepByStepWithTheTracksFromEasyToExpert()
    {
        var labels = Enumerable.Range(1, TrackCatalogue.Count).Select(TrackDifficulty.Of).ToArray();
        Assert.Equal(Difficulty.Easy, labels[0]);
        Assert.Equal(Difficulty.Expert, labels[^1]);
        Assert.All(labels.Zip(labels.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 1));
        Assert.Equal(Enum.GetValues<Difficulty>(), labels.Distinct());
    }

    /// <summary>The second track's first bend is the first the gas alone does not take: a careful newcomer reads it in time.</summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 37)]
    [InlineData(2, 60)]
    [InlineData(2, 144)]
    public void ACarefulNewcomerFinishesTheFirstTracksOnTheFirstTry(int level, int fps)
    {
        using var game = LevelRun.Boot(level, 0);
        game.FrameLengths = _ => 1.0 / fps;
        var rider = new ScriptedRider(game, RiderStyle.Paced);
        var recovery = game.Vehicle().GetComponent<VehicleRecovery>()!;
        Assert.True(rider.RideUntil(() => game.Scene != "InGame", 90), $"still riding at {rider.Along:0} m");
        Assert.Equal("LevelComplete", game.Scene);
        Assert.Equal(0, recovery.Recoveries);
    }

    /// <summary>
    /// A tool, not a check: VEXLO_DIFFICULTY=1 measures every track (VEXLO_DIFFICULTY=2,5 some; about two
    /// minutes for all) and prints, a line a track, beside its label: each newcomer's tries (">8": not
    /// finished) with where it fell, the share of the track where the gas alone leaves the road, where it first
    /// does, and the track's length to the finish.
    /// </summary>
    [Fact]
    public void MeasureTheDifficultyOfEveryTrack()
    {
        if (Environment.GetEnvironmentVariable("VEXLO_DIFFICULTY") is not { } which) return;
        var levels = which == "1" ? Enumerable.Range(1, TrackCatalogue.Count) : which.Split(',').Select(int.Parse);
        output.WriteLine("track label | tries of each newcomer [where it fell, m] | gas alone leaves the road (% of places) | first off (m) | length (m)");
        foreach (var level in levels)
        {
            var tries = DifficultyCurve.Newcomers.Select(pace => DifficultyCurve.NewcomerTries(level, pace)).ToArray();
            var (share, first, length) = DifficultyCurve.GasAloneShare(level);
            var rides = string.Join(" ", tries.Select(t => $"{(t.Finished ? t.Count.ToString(CultureInfo.InvariantCulture) : $">{t.Count}")}[{string.Join(",", t.FellAt.Select(a => a.ToString("0", CultureInfo.InvariantCulture)))}]"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level} {TrackDifficulty.Word(TrackDifficulty.Of(level))} | {rides} | {share * 100:0} | {(float.IsNaN(first) ? "-" : first.ToString("0", CultureInfo.InvariantCulture))} | {length:0}"));
        }
    }
}
