/*
 * Rides time trials in a booted game and checks what a restart (R or pad Back) and a respawn
 * (Backspace or pad North) put back and what they leave alone. A restart resets the vehicle,
 * obstacles, coins, gates and clock in one frame, while a respawn moves just the vehicle and lets
 * the clock and coin count stand. Two tests get under way through Ride, and all three judge the
 * vehicle's pose with AssertStandsStill.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.Progress;
using VexloBike.Platform.Input;
using VexloBike.Platform.Physics;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.TimeTrial;

public class InstantRestartTests
{
    const int Wallet = 1234;

    /// <summary>
    /// Boots the level with a known wallet, then lets the autopilot ride until the condition holds,
    /// failing after 60 s. The caller owns the returned game and must dispose it.
    /// </summary>
    static GameHarness Ride(int level, Func<TimeTrialRun, bool> until)
    {
        var game = LevelRun.Boot(level, 0);
        game.Store.SetInt(GameEnums.totalCoins, Wallet);
        var run = TimeTrialRun.Find()!;
        game.Drive();
        Assert.True(game.RunUntil(() => until(run), 60), "the ride never got there");
        return game;
    }

    static void AssertStandsStill(GameHarness game, Vector3 at, Quaternion facing)
    {
        var vehicle = game.Vehicle();
        Assert.True(Vector3.Distance(at, vehicle.Transform.Position) < 0.3f, $"at {vehicle.Transform.Position}, not {at}");
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.999 allows about 5 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, vehicle.Transform.Rotation)) > 0.999f, "not facing along the track");
        Assert.True(vehicle.GetComponent<RigidBody>()!.Velocity.Length() < 0.5f, "still moving");
    }

    [Theory]
    [InlineData(Key.R, null)]
    [InlineData(null, PadButton.Back)]
    public void RestartPutsTheWholeRunBackAtTheStartWithinTheFrame(Key? key, PadButton? pad)
    {
        // Track 4 has a sweeping obstacle and coins along the way.
        using var game = Ride(4, r => r.LastGate >= 0 && r.CoinsTaken > 0);
        var run = TimeTrialRun.Find()!;
        var start = game.Vehicle().GetComponent<VehicleRecovery>()!.StartPose;
        var movers = game.Track().GetComponentsInChildren<PathMove>().ToArray();
        // At least one obstacle must have left its start by now, or finding them back there later
        // would prove nothing.
        Assert.Contains(movers, m => m.path!.Transform.LocalPosition != m.cubeOriginalPos);
        var coinsOnTrack = game.TrackObjects().Count(o => o.Tag == PlayNames.Coin);
        var restarted = 0;
        run.Clock.Restarted += () => restarted++;

        game.Frame(i =>
        {
            if (key is { } k) i.KeysPressed.Add(k);
            if (pad is { } p) i.PadPressed.Add(p);
        });

        Assert.Equal(1, restarted);
        Assert.Equal("InGame", game.Scene);
        Assert.False(game.IsActive("pausePopUp"));
        AssertStandsStill(game, start.Position, start.Rotation);
        // Back at their starts, and already sliding again this frame.
        Assert.All(movers, m => Assert.True(Vector3.Distance(m.cubeOriginalPos, m.path!.Transform.LocalPosition) <= PathMove.Speed * GameHarness.FrameSeconds * 1.01f));
        Assert.Equal(run.CoinsTotal, game.TrackObjects().Count(o => o.Tag == PlayNames.Coin));
        Assert.True(run.CoinsTotal > coinsOnTrack);
        // A last gate of -1 means none has been passed, as gates count from 0.
        Assert.Equal((0, -1, "0:00.00", $"0/{run.CoinsTotal}"), (run.CoinsTaken, run.LastGate, game.Text("runTimer"), game.Text("runCoins")));
        Assert.Equal(Wallet, game.Store.GetInt(GameEnums.totalCoins));

        // The autopilot rides again from the start; the new run is timed from its own first input, so it is
        // at least as quick as gold (the sweeper may stand better for it than on its measured run).
        game.RunUntil(() => run.Clock.Finished, 90);
        Assert.True(Medals.For(run.track!.Medals, run.Clock.ElapsedMs) >= Medal.Gold, $"{run.Clock.ElapsedMs} ms");
        Assert.Equal(run.CoinsTotal, run.CoinsTaken);
    }

    [Fact]
    public void RespawnPutsTheVehicleAtTheLastGatePassedAndTheClockRunsOn()
    {
        // Waiting for gate 1, the second, tells a return to the last gate apart from one to the
        // first gate or the start.
        using var game = Ride(6, r => r.LastGate >= 1 && r.Clock.Elapsed > 0);
        var run = TimeTrialRun.Find()!;
        var before = run.Clock.Elapsed;
        var coins = run.CoinsTaken;
        var gate = run.track!.Splits[run.LastGate];
        // The start pose stands this much higher than the track's start point; the same height is
        // added to the gate's point to get the expected position.
        var lift = game.Vehicle().GetComponent<VehicleRecovery>()!.StartPose.Position.Y - run.track.StartAt.Y;

        game.TapKey(Key.Backspace);

        AssertStandsStill(game, gate.At + new Vector3(0, lift, 0), gate.Turn);
        Assert.True(game.Vehicle().Transform.Up.Y > 0.99f);
        Assert.True(run.Clock.Running);
        Assert.True(run.Clock.Elapsed > before);
        Assert.Equal(coins, run.CoinsTaken);
        Assert.Equal(Wallet, game.Store.GetInt(GameEnums.totalCoins));
    }

    [Fact]
    public void RespawnBeforeTheFirstGateGoesToTheStartAndNothingRestartsOnceTheFinishIsCrossed()
    {
        using var game = LevelRun.Boot(2, 0);
        var start = game.Vehicle().GetComponent<VehicleRecovery>()!.StartPose;
        // Riding for 1.5 s starts the clock and takes the vehicle off its start pose, so the
        // respawn has something to undo.
        game.HoldKey(Key.Up, 1.5);
        game.TapPad(PadButton.North);
        AssertStandsStill(game, start.Position, start.Rotation);
        Assert.True(TimeTrialRun.Find()!.Clock.Running);

        game.CrossTheFinish();
        game.Frame();
        // The finish has been crossed but the result scene is still to load: R must neither reset
        // the clock nor cancel that load.
        game.TapKey(Key.R);
        Assert.True(TimeTrialRun.Find()!.Clock.Finished);
        Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 3));
    }
}
