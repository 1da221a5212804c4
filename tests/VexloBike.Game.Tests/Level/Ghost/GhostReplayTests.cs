using System.Numerics;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Replay;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Ghost;

/// <summary>A run recorded step by step rides again from its inputs alone, to the step, at any frame rate.</summary>
public class GhostReplayTests
{
    /// <summary>The autopilot rides the level to the finish and a moment past it; the recorded run.</summary>
    public static (GhostRun Run, long FinishFrame) Record(int level, int carIndex, Func<long, double>? frames = null)
    {
        using var game = LevelRun.Boot(level, carIndex);
        game.FrameLengths = frames;
        var recorder = GhostDirector.Find()!.Recorder!;
        Assert.True(game.DriveUntil(() => recorder.Complete, 180), $"the autopilot did not finish track {level}");
        return (recorder.TakeRun(level, carIndex, new BestRun(level, RunClock.Find()!.ElapsedMs, [], Medal.None))!, recorder.FinishFrame);
    }

    /// <summary>The level opened as a replay of the run, with no autopilot: the vehicle rides the run's inputs.</summary>
    public static GameHarness OpenReplay(GhostRun run, string returnTo = "LevelSelection")
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "InGame",
            Setup = _ =>
            {
                SelectionContext.cameFromMenu = true;
                SelectionContext.lvlNumber = run.Level;
                SelectionContext.carIndex = run.VehicleIndex;
                ReplayRequest.Current = new ReplayRequest(run, returnTo, run.Level, run.VehicleIndex, true, null);
            },
        });
        game.Frame();
        return game;
    }

    static readonly int ObstacleLevel = LevelRun.FirstLevelWith(PieceKind.Obstacle);

    public static TheoryData<int, int> Rides => new()
    {
        { ObstacleLevel, 0 },
        { 12, 5 },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void TheAutopilotsRunRiddenAgainFromItsInputsFinishesOnTheSameFrameWithTheSameTime(int level, int carIndex)
    {
        var (run, finishFrame) = Record(level, carIndex);

        using var game = OpenReplay(run);
        Assert.Null(game.Find(Game.Level.Pilot.Autopilot.ObjectName));
        var replayer = ReplayDirector.Find()!.Replayer!;
        Assert.True(game.RunUntil(() => replayer.FinishStep >= 0, 180), $"the replay of track {level} never reached the finish");
        Assert.Equal(finishFrame, replayer.FinishFrame);
        Assert.Equal(run.FinishStep, replayer.FinishStep);
        // The clock counts the start and the finish step both.
        Assert.Equal(run.TimeMs, (replayer.FinishStep - run.StartStep + 1) * 10);
        Assert.Equal(0f, replayer.MostStray);
    }

    [Fact]
    public void ARunRecordedAt60FramesASecondRidesAgainToTheStepOnUnevenFrames()
    {
        // The recording at a steady 60, the replay on frames from 1/144 s to 1/25 s, as a loaded machine gives them.
        var (run, _) = Record(ObstacleLevel, 0);

        using var game = OpenReplay(run);
        game.FrameLengths = frame => Uneven[frame % Uneven.Length];
        var replayer = ReplayDirector.Find()!.Replayer!;
        Assert.True(game.RunUntil(() => replayer.FinishStep >= 0, 180), "the replay never reached the finish");
        Assert.Equal(run.FinishStep, replayer.FinishStep);
        Assert.Equal(0f, replayer.MostStray);
    }

    [Fact]
    public void ARunRecordedAfterAnInstantRestartIsKeptOnItsPathByThePosesInItsReplay()
    {
        GhostRun run;
        using (var game = LevelRun.Boot(ObstacleLevel, 0))
        {
            var recorder = GhostDirector.Find()!.Recorder!;
            game.Drive();
            game.Advance(6);
            // R mid-ride: the recording starts over from a vehicle that has ridden, not one fresh from the level's start.
            game.TapKey(Platform.Input.Key.R);
            Assert.True(recorder.Step < 5, $"the recording is {recorder.Step} steps in after the restart");
            Assert.True(game.RunUntil(() => recorder.Complete, 180), "the autopilot did not finish after the restart");
            run = recorder.TakeRun(ObstacleLevel, 0, new BestRun(ObstacleLevel, RunClock.Find()!.ElapsedMs, [], Medal.None))!;
        }

        using var replay = OpenReplay(run);
        var replayer = ReplayDirector.Find()!.Replayer!;
        Assert.True(replay.RunUntil(() => replayer.FinishStep >= 0, 180), $"the replay never reached the finish (strayed {replayer.MostStray:0.00} m)");
        Assert.InRange(replayer.FinishStep, run.FinishStep - 2, run.FinishStep + 2);
        // Each pose checked puts it back on the recorded path: it never wanders off it (left alone it strays most of a metre).
        Assert.True(replayer.MostStray < 0.5f, $"the replay strayed {replayer.MostStray:0.00} m from the recorded path");
    }

    static readonly double[] Uneven = [1 / 144.0, 1 / 60.0, 1 / 25.0, 1 / 90.0, 1 / 33.0, 1 / 120.0, 1 / 48.0];

    /// <summary>What the level holds at the start of every physics step, for the first steps, on frames of those lengths.</summary>
    static List<Vector3> AtEachStep(int level, int carIndex, Func<long, double>? frames, int steps, Action<GameHarness>? first, Func<GameHarness, Vector3> read)
    {
        using var game = LevelRun.Boot(level, carIndex);
        first?.Invoke(game);
        game.FrameLengths = frames;
        var seen = new List<Vector3>();
        game.Runtime.FixedStepStarting += () => { if (seen.Count < steps) seen.Add(read(game)); };
        while (seen.Count < steps) game.Frame();
        return seen;
    }

    static void LayOver(GameHarness game)
    {
        var vehicle = game.Driven();
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(vehicle.Transform.Forward, MathF.PI) * vehicle.Transform.Rotation;
        vehicle.Transform.Position += new Vector3(0, 1.2f, 0);
    }

    [Fact]
    public void AVehiclePutBackAfterAFallIsPutBackOnTheSameStepWhateverTheFrameRate()
    {
        const int steps = 600;
        static Vector3 Where(GameHarness game) => game.Vehicle().Transform.Position;
        var steady = AtEachStep(12, 0, null, steps, LayOver, Where);
        var uneven = AtEachStep(12, 0, frame => Uneven[frame % Uneven.Length], steps, LayOver, Where);
        for (var i = 0; i < steps; i++)
            Assert.True(steady[i] == uneven[i], $"at step {i} the vehicle was at {uneven[i]} on uneven frames, {steady[i]} at 60 a second");
    }
}
