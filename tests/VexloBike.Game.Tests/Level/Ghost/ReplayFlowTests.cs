/*
 * Opens replays and checks that watching one changes nothing the player owns. Tests that start
 * from a screen need a best run in the data folder, so the autopilot rides one first; then the
 * watch button leads through the loading scene into the level, and the replay ends at the finish
 * or on Esc, back on the screen it was opened from. The wallet, records and selection are static,
 * so they are read before the replay and compared after it. One test skips the screens and opens a
 * recorded run directly.
 */
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Replay;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Progress;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Ghost;

/// <summary>Watch replay plays the best run with the vehicle cameras and comes back where it was opened, as it was.</summary>
public sealed class ReplayFlowTests : IDisposable
{
    const int Track = 4;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlo-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// Expects a screen whose watch button is showing. It returns one frame into the level, once
    /// the replay's header has taken the place of the controls, and neither a run clock nor a ghost
    /// exists.
    /// </summary>
    static void WatchUntilReplaying(GameHarness game)
    {
        game.Click("watchReplayBtn");
        // Loading has to be seen first, so the wait for InGame that follows is for a newly opened
        // level.
        Assert.True(game.RunUntil(() => game.Scene == "Loading", 2), $"in {game.Scene}");
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 20), $"in {game.Scene}");
        game.Frame();
        Assert.NotNull(ReplayDirector.Find()?.Replayer);
        Assert.True(game.IsActive(ReplayDirector.HudName));
        Assert.False(game.IsActive(PanelNames.Panel));
        Assert.Null(RunClock.Find());
        Assert.Null(game.Find(GhostVehicle.ObjectName));
    }

    [Fact]
    public void WatchedFromTheResultPanelTheReplayComesBackToTheSameResultAndPaysNothingTwice()
    {
        using var game = LevelRun.Boot(Track, dataDir: dataDir);
        Assert.True(game.DriveUntil(() => game.Scene == "LevelComplete", 150), $"ended in {game.Scene}");
        // The same 1.5 s passes here and after the return, so the panel's texts are read at the
        // same point of its life both times.
        game.Advance(1.5);
        var wallet = CoinWallet.Total;
        var best = RunRecords.BestTimeMs(Track);
        var run = TimeTrialRun.LastRun;
        var stunts = (game.Text("perfectLandingsText"), game.Text("backflipsText"), game.Text("frontflipsText"));
        Assert.True(game.IsActive("watchReplayBtn"));

        WatchUntilReplaying(game);
        // The player only watches: the vehicle cameras change on C, Esc leaves.
        var camera = VehicleCamera.Find()!;
        var view = camera.Mode;
        game.TapKey(Platform.Input.Key.C);
        Assert.NotEqual(view, camera.Mode);
        // The replay must run on by itself for four seconds after the camera change, so that Esc
        // below is what ends it.
        game.Advance(4);
        Assert.Equal("InGame", game.Scene);
        game.TapKey(Platform.Input.Key.Escape);
        Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 3), $"in {game.Scene}");
        game.Advance(1.5);

        // Coming back opens the result screen a second time, and that must neither pay the coins
        // again nor count as another run.
        Assert.Equal(wallet, CoinWallet.Total);
        Assert.Equal(best, RunRecords.BestTimeMs(Track));
        Assert.Equal(run, TimeTrialRun.LastRun);
        Assert.Equal(stunts, (game.Text("perfectLandingsText"), game.Text("backflipsText"), game.Text("frontflipsText")));
        Assert.Equal((Track, 0), (SelectionContext.lvlNumber, SelectionContext.carIndex));
    }

    [Fact]
    public void WatchedFromTheLevelScreenTheReplayRidesToTheFinishAndComesBackThere()
    {
        using (var ride = LevelRun.Boot(Track, dataDir: dataDir))
            Assert.True(ride.DriveUntil(() => ride.Scene == "LevelComplete", 150), $"ended in {ride.Scene}");

        using var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "LevelSelection",
            DataDir = dataDir,
            Setup = _ =>
            {
                // The ride above used vehicle 0. Choosing 3 here makes the vehicle the replay
                // borrows differ from the one it has to give back.
                SelectionContext.lvlNumber = Track;
                SelectionContext.carIndex = 3;
            },
        });
        game.Advance(0.5);
        Assert.Equal("best run of track 4", game.Text("watchTrack"));
        var wallet = CoinWallet.Total;
        WatchUntilReplaying(game);
        // The replayer is held from here because its level is gone by the time the finish step is
        // read below.
        var replayer = ReplayDirector.Find()!.Replayer!;
        // The run was ridden with the first vehicle, whatever the player has chosen since.
        Assert.Equal("myCars1", replayer.GameObject.Name);
        var scenes = new HashSet<string>();
        // The condition notes the scene at each check as well as testing it, so a result screen
        // passed through on the way back would be caught.
        Assert.True(game.RunUntil(() => { scenes.Add(game.Scene); return game.Scene == "LevelSelection"; }, 90), $"in {game.Scene}");
        // FinishStep stays below zero until the finish is crossed, so this tells a replay ridden
        // to the end from one that left early.
        Assert.True(replayer.FinishStep >= 0, "the replay never reached the finish");
        Assert.DoesNotContain("LevelComplete", scenes);
        Assert.Equal(wallet, CoinWallet.Total);
        // The player's own vehicle is chosen again (the level screen picks its level afresh, as on every visit).
        Assert.Equal(3, SelectionContext.carIndex);
    }

    [Fact]
    public void AReplayOfTheFirstTrackShowsItsHeaderAloneWithNeitherTheTitleUnderItNorTheNewcomersHelp()
    {
        // Record boots and disposes a game of its own, so the run is complete before the replay
        // opens.
        var (run, _) = GhostReplayTests.Record(1, 0);
        using var game = GhostReplayTests.OpenReplay(run);
        // Levels count from 1 and the track list from 0, so level 1 takes its name from Tracks[0].
        Assert.Equal(ReplayDirector.TrackLine(1, LevelRun.Tracks[0].Name), game.Text("replayTrack"));
        Assert.StartsWith(RunTimeText.OfMs(run.TimeMs), game.Text("replayHint"));
        // 240 frames are four seconds at 60 a second. Looking on each of them catches a title or
        // help picture that shows only briefly.
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            Assert.False(game.IsActive(Game.Level.TrackTitle.ObjectName), $"the track's title shows under the header {frame} frames in");
            Assert.False(game.IsActive("helpImage"), $"the newcomer's help shows {frame} frames into the replay");
            game.Frame();
        }
    }

    [Theory]
    [InlineData("LevelComplete")]
    [InlineData("LevelSelection")]
    public void BackFromAReplayTheFocusIsOnWatchReplayAgain(string screen)
    {
        using (var ride = LevelRun.Boot(Track, dataDir: dataDir))
            Assert.True(ride.DriveUntil(() => ride.Scene == "LevelComplete", 150), $"ended in {ride.Scene}");
        // The screen under test is booted directly, even the result screen, so the replay's way
        // back cannot lean on a ride in this same game.
        using var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = screen,
            DataDir = dataDir,
            Setup = _ =>
            {
                SelectionContext.lvlNumber = Track;
                SelectionContext.cameFromMenu = true;
            },
        });
        game.Advance(2);
        // The button is pressed from the keyboard because the test is about focus, which has to be
        // on it again once Esc has closed the replay.
        game.PressWithKeyboard("watchReplayBtn");
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 20), $"in {game.Scene}");
        game.Advance(1);
        game.TapKey(Platform.Input.Key.Escape);
        Assert.True(game.RunUntil(() => game.Scene == screen, 3), $"in {game.Scene}");
        game.Advance(2);
        Assert.Equal("watchReplayBtn", game.Focused);
    }

    [Fact]
    public void ATrackWithoutABestRunOffersNoReplay()
    {
        // No ride comes before this, so the data folder holds no best run for the chosen track.
        using var game = GameHarness.Boot(new HarnessOptions { StartScene = "LevelSelection", DataDir = dataDir, Setup = _ => SelectionContext.lvlNumber = Track });
        game.Advance(0.5);
        Assert.False(game.IsActive("watchReplayBtn"));
    }
}
