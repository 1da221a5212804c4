/*
 * Boots tracks on a data folder of the test's own and follows the ghost from the file on disk to
 * the vehicle drawn beside the player. Some tests let the autopilot ride to the result screen,
 * which leaves a ghost file, then boot the same track on the same folder to meet that ghost.
 * Others write the file from a small made-up run, spoil it, or put something that is no file at
 * its path. Each ride is disposed before the next game boots, and what passes from one to the next
 * is read back through the folder.
 */
using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;
using VexloBike.Testing;
using VexloBike.Tests.Shared;

namespace VexloBike.Game.Tests.Level.Ghost;

/// <summary>The best run kept as a ghost, drawn beside the next ride, and switched off by the player.</summary>
public sealed class GhostTests : IDisposable
{
    const int Track = 4;
    /// <summary>
    /// Only a path is made here, not the folder. xUnit builds the class anew for each test case, so
    /// the random name gives each one a place with no ghost in it yet.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlo-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a folder that is not there, and nothing here creates it up
        // front.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// The name comes from Track alone, so a run of another level written here still lies where
    /// track 4's ghost is looked for.
    /// </summary>
    string GhostPath => GhostFile.PathFor(dataDir, Track);

    /// <summary>The autopilot rides the track to the result screen on this data folder.</summary>
    void RideToTheEnd()
    {
        // The game is disposed when the method returns, so a caller can boot the next one on the
        // folder or read the file straight away.
        using var game = LevelRun.Boot(Track, dataDir: dataDir);
        Assert.True(game.DriveUntil(() => game.Scene == "LevelComplete", 150), $"ended in {game.Scene}");
    }

    [Fact]
    public void ARunThatSetsABestIsKeptAndTheNextVisitRidesBesideItsSeeThroughGhost()
    {
        // Nothing is kept before the ride, so the run loaded after it can only come from that
        // ride.
        Assert.Null(GhostFile.Load(dataDir, Track));
        RideToTheEnd();
        var kept = GhostFile.Load(dataDir, Track);
        Assert.NotNull(kept);
        Assert.False(File.Exists(GhostPath + ".tmp"));

        using var game = LevelRun.Boot(Track, dataDir: dataDir);
        var ghost = game.Require(GhostVehicle.ObjectName);
        Assert.True(ghost.ActiveInHierarchy);
        // Nothing of it takes part in the player's physics, and every part of it is see-through.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        // Inactive parts are searched too: a collider or body that is merely switched off would
        // still be found and fail the test.
        Assert.Empty(ghost.GetComponentsInChildren<RigidBody>(includeInactive: true));
        Assert.All(ghost.GetComponentsInChildren<MeshRenderer>(), part => Assert.True(part.Color.A < 1f));

        // It waits at the start until the player's clock starts, then rides its run.
        var start = ghost.Transform.Position;
        // A second without input leaves the player's clock stopped, so the position is compared
        // exactly, with no tolerance.
        game.Advance(1);
        Assert.Equal(start, ghost.Transform.Position);
        // The gas is let go when the using ends, after the three seconds.
        using (game.Press(PanelNames.Gas)) game.Advance(3);
        var clock = RunClock.Find()!;
        var ridden = ghost.GetComponent<GhostVehicle>()!;
        // The ghost's steps are held to the player's timed steps: with 250 on the clock, 248 to
        // 251 passes.
        Assert.InRange(ridden.RunSteps, clock.TimedSteps - 2, clock.TimedSteps + 1);
        Assert.True(Vector3.Distance(start, ghost.Transform.Position) > 10, "the ghost did not ride away");

        // R starts the run over: the ghost is back at the start with the player.
        game.TapKey(Platform.Input.Key.R);
        game.Frame();
        Assert.True(Vector3.Distance(start, ghost.Transform.Position) < 0.5f, $"the ghost is {Vector3.Distance(start, ghost.Transform.Position):0.0} m from the start after the restart");
    }

    [Fact]
    public void AGhostTheCameraComesUponFadesOutBeforeItCouldFillTheScreen()
    {
        // The best run braked hard for a moment on the way; the next ride does not, passes the ghost there,
        // and the chase camera behind the player rides into it and through it.
        using (var slow = LevelRun.Boot(Track, dataDir: dataDir))
        {
            // The autopilot only takes over here. The loop below steps the frames itself, because
            // the brake key has to be added to the input of chosen frames.
            slow.Drive();
            var start = slow.Time;
            while (slow.Scene == "InGame" && slow.Time - start < 150)
            {
                // The key is added again on each frame later than 4 s and earlier than 5.5 s after
                // the start; the frames outside that window add nothing.
                if (slow.Time - start is > 4 and < 5.5) slow.Frame(i => i.KeysHeld.Add(Platform.Input.Key.Down));
                else slow.Frame();
            }
            // The loop also ends after 150 s or in another scene, and only a finished ride leaves
            // the ghost needed below.
            Assert.Equal("LevelComplete", slow.Scene);
        }
        using var game = LevelRun.Boot(Track, dataDir: dataDir);
        var ghost = game.Require(GhostVehicle.ObjectName).GetComponent<GhostVehicle>()!;
        // The box is measured once, in the ghost's own space. That is why it is laid out with
        // LocalToWorld for its share of the screen, while the eye is brought the other way with
        // InverseTransformPoint.
        var box = DrawnBox.Of(ghost.Transform);
        // Both counts are filled inside the condition below and checked after it, so the ride
        // cannot pass without having met both cases.
        var close = 0;
        var shownWhole = 0;
        // The condition serves as a probe: it returns false to keep the ride going, and true only
        // once the level is left, before it touches the camera or the ghost again.
        game.DriveUntil(() =>
        {
            if (game.Scene != "InGame") return true;
            var view = ViewPose.Of(Camera.Main!);
            var share = view.Frame(box, ghost.Transform.LocalToWorld).Share;
            // Over a quarter of the screen, or round the eye, it is not drawn at all.
            if (share > 0.25f || box.Contains(ghost.Transform.InverseTransformPoint(view.Eye), ViewPose.Near))
            {
                close++;
                // A ghost over 30% of the screen must have Shown at exactly 0; one over 20% with
                // the eye outside its box is not held to this.
                Assert.True(ghost.Shown == 0, $"the ghost shows {ghost.Shown:P0} covering {share:P0} of the screen at {game.Time:0.00} s");
            }
            // Counts moments when the ghost is in view at full strength, so one hidden for the
            // whole ride would fail.
            if (ghost.Shown == 1 && share > 0) shownWhole++;
            return false;
        }, 150);
        Assert.Equal("LevelComplete", game.Scene);
        Assert.True(close > 0, "the camera never came upon the ghost");
        Assert.True(shownWhole > 0, "the ghost never showed whole");
    }

    [Fact]
    public void ARunNoFasterThanTheGhostLeavesTheGhostAsItWas()
    {
        RideToTheEnd();
        var first = File.ReadAllBytes(GhostPath);
        // Equal bytes alone would not tell an untouched file from one written again with the same
        // run; the write time does.
        var written = File.GetLastWriteTimeUtc(GhostPath);
        // The autopilot rides the same run again: the same time is no new best.
        RideToTheEnd();
        Assert.Equal(first, File.ReadAllBytes(GhostPath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(GhostPath));
    }

    /// <summary>
    /// The numbers agree with each other: three poses 5 steps apart cover steps 0 to 10, and steps
    /// 2 to 10, both counted, at 10 ms each make 90 ms. ChangeSteps and Changes go in pairs, so the
    /// second input starts at step 2.
    /// </summary>
    static GhostRun SmallRun(int level = Track) => new()
    {
        Level = level, VehicleIndex = 0, PoseEvery = 5, StartStep = 2, FinishStep = 10, TimeMs = 90,
        ChangeSteps = [0, 2], Changes = [default, new StepInputs(1, 0, 0.25f, 0, 1, 0, 2)],
        Poses = [.. Enumerable.Range(0, 3).Select(i => new GhostPose(new Vector3(0, 0.5f, i), Quaternion.Identity, Vector3.UnitZ, Vector3.Zero))],
    };

    /// <summary>
    /// Each name is also the key the test compares with. A new one needs its own case in the run's
    /// fields or in the switch over the bytes, or the file is written intact.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "cut short", "a byte changed", "an older version", "another track's", "a vehicle the game has not", "not a ghost at all", "empty",
        // Crafted with a checksum that matches: a replay of it would never end, or its time is no time.
        "a pose every 2^31-1 steps", "a time of 2^31-1 ms",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedCutShortOrOldGhostFileIsIgnoredWithALogLineAndTheTrackPlaysWithoutAGhost(string damage)
    {
        var run = SmallRun(damage == "another track's" ? Track + 1 : Track);
        // Damage to a field is done before encoding, so the checksum fits it and the value itself
        // has to be refused. With int.MaxValue between poses only two are kept: one gap of
        // 2147483647 still fits an int, two would overflow.
        run = new GhostRun
        {
            Level = run.Level, VehicleIndex = damage == "a vehicle the game has not" ? 10 : run.VehicleIndex,
            PoseEvery = damage == "a pose every 2^31-1 steps" ? int.MaxValue : run.PoseEvery, StartStep = run.StartStep, FinishStep = run.FinishStep,
            TimeMs = damage == "a time of 2^31-1 ms" ? int.MaxValue : run.TimeMs, ChangeSteps = run.ChangeSteps, Changes = run.Changes,
            Poses = damage == "a pose every 2^31-1 steps" ? run.Poses[..2] : run.Poses,
        };
        var bytes = GhostFile.Encode(run);
        // These spoil the encoded bytes instead. Byte 40 has one bit turned while the checksum
        // stays as it was; damage already done to a field falls through unchanged.
        bytes = damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "a byte changed" => bytes.Select((b, i) => i == 40 ? (byte)(b ^ 0x10) : b).ToArray(),
            "an older version" => OlderVersion(bytes),
            "not a ghost at all" => "{\"best\": 41230}"u8.ToArray(),
            "empty" => [],
            _ => bytes,
        };
        // WriteAllBytes does not create folders, and no ride has made this one.
        Directory.CreateDirectory(GhostFile.FolderIn(dataDir));
        File.WriteAllBytes(GhostPath, bytes);

        using var game = LevelRun.Boot(Track, dataDir: dataDir);
        game.Advance(0.5);
        Assert.Null(game.Find(GhostVehicle.ObjectName));
        Assert.Contains(game.Log, e => e.Level == Platform.Diagnostics.LogLevel.Warning && e.Message.Contains("ghost file") && e.Message.Contains("ignored"));
        Assert.True(game.IsActive(PanelNames.Panel));
    }

    [Theory]
    [InlineData(OddFile.Folder)]
    [InlineData(OddFile.NamedPipe)]
    [InlineData(OddFile.LinkToZeros)]
    [InlineData(OddFile.HugeSparseFile)]
    public void WhatIsNoGhostFileIsSetAsideWithALogLineAndTheNextBestRunIsKept(OddFile odd)
    {
        OddFiles.Put(odd, GhostPath);
        // Opening a named pipe that nobody writes to can block for good, so the whole ride runs
        // under a time limit.
        OddFiles.WithoutHanging(TimeSpan.FromSeconds(60), () =>
        {
            using var game = LevelRun.Boot(Track, dataDir: dataDir);
            game.Advance(0.5);
            Assert.Null(game.Find(GhostVehicle.ObjectName));
            Assert.Contains(game.Log, e => e.Level == Platform.Diagnostics.LogLevel.Warning && e.Message.Contains(GhostPath) && e.Message.Contains("set aside"));
            Assert.True(game.DriveUntil(() => game.Scene == "LevelComplete", 150), $"ended in {game.Scene}");
        });
        // File system entries are counted, not just files, because what was set aside may itself
        // be a folder. Exactly one may be there, even after the finish has saved a run.
        Assert.Single(Directory.GetFileSystemEntries(GhostFile.FolderIn(dataDir), Path.GetFileName(GhostPath) + ".aside-*"));
        // The path is free again, so the ride just finished could store a ghost that loads.
        Assert.NotNull(GhostFile.Load(dataDir, Track));
    }

    /// <summary>A file of version 0 with a checksum that matches: only its version is wrong.</summary>
    static byte[] OlderVersion(byte[] bytes)
    {
        // The range copies the array, so the caller's bytes stay as they are. The last 32 bytes
        // are the SHA-256 of all before them and the version is the int at offset 4, so the hash
        // is made again after the change.
        var body = bytes[..^32];
        BitConverter.GetBytes(0).CopyTo(body, 4);
        return [.. body, .. System.Security.Cryptography.SHA256.HashData(body)];
    }

    [Fact]
    public void AGhostSavedAndReadBackIsTheSameRun()
    {
        var run = SmallRun();
        Assert.True(GhostFile.Save(dataDir, run));
        var back = GhostFile.Load(dataDir, Track)!;
        Assert.Equal((run.StartStep, run.FinishStep, run.TimeMs, run.PoseEvery), (back.StartStep, back.FinishStep, back.TimeMs, back.PoseEvery));
        // Changes and poses are compared item by item with no tolerance, so the file has to keep
        // the numbers exactly.
        Assert.Equal(run.Changes, back.Changes);
        Assert.Equal(run.Poses, back.Poses);
    }

    [Fact]
    public void ThePauseDialogsSwitchHidesTheGhostAtOnceAndTheNextVisitKeepsItHidden()
    {
        RideToTheEnd();
        using (var game = LevelRun.Boot(Track, dataDir: dataDir))
        {
            Assert.True(game.IsActive(GhostVehicle.ObjectName));
            game.Click(nameof(MobileButtons.Pause));
            Assert.Equal(GhostSetting.ShownCaption, game.Text("ghostText"));
            game.Click(GhostToggle.ButtonName);
            Assert.Equal(GhostSetting.HiddenCaption, game.Text("ghostText"));
            // Checked with the pause dialog still open: hiding the ghost must not wait for the
            // ride to go on.
            Assert.False(game.IsActive(GhostVehicle.ObjectName));
            Assert.Equal(0, game.Store.GetInt(GhostSetting.Key));
        }
        // A fresh boot on the same folder, with no click this time, so the hidden state has to
        // come from what was stored.
        using (var game = LevelRun.Boot(Track, dataDir: dataDir))
            Assert.False(game.IsActive(GhostVehicle.ObjectName));
    }

    [Fact]
    public void TheSettingsPagesSwitchKeepsTheGhostHidden()
    {
        using var game = GameHarness.Boot(new HarnessOptions { StartScene = "MenuScene", DataDir = dataDir });
        game.Advance(0.5);
        game.Click("SettingsOpen");
        game.Advance(0.5);
        // Here the caption is the button's own label, while the pause dialog shows it in
        // ghostText.
        Assert.Equal(GhostSetting.ShownCaption, game.Text(GhostToggle.ButtonName + "/label"));
        game.Click(GhostToggle.ButtonName);
        Assert.Equal(GhostSetting.HiddenCaption, game.Text(GhostToggle.ButtonName + "/label"));
        Assert.False(GhostSetting.Shown(game.Store));
    }
}
