using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Tests.Level;
using VexloBike.Platform.Storage;
using VexloBike.Game.Progress;
using VexloBike.Testing;
using Xunit.Abstractions;

namespace VexloBike.Game.Tests.Progress;

/// <summary>
/// A returning player whose disk fills up in the middle of a session: the game says at once what it cannot
/// save, keeps it waiting, refuses a purchase it cannot save, and writes what waits as soon as the disk has
/// room again. Whatever the game never said was unsaved is there at the next start.
/// </summary>
public sealed class FullDiskTests(ITestOutputHelper output) : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlo-fulldisk-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    public enum Room { BackBeforeTheNextSave, BackBeforeQuitting, NeverBack }

    [Theory]
    [InlineData(Room.BackBeforeTheNextSave)]
    [InlineData(Room.BackBeforeQuitting)]
    [InlineData(Room.NeverBack)]
    public void WhatTheFullDiskCannotTakeIsToldAtOnceAndSavedWhenThereIsRoom(Room room)
    {
        AReturningPlayer(dataDir, coins: 1000, unlocked: 2);
        using (var game = BootToTheMenu(dataDir))
        {
            OpenTheFirstTrack(game);
            RideToTheFinish(game);
            Assert.False(game.IsActive("saveProblemNotice"));

            // The disk fills up; the next track's records, coins and unlock cannot be written.
            game.DiskFull = true;
            game.Click("playNextBtn");
            CrossTheFinishLine(game);
            // A new best is kept (ghost first) once its ghost has rolled half a second past the line, before the result screen.
            Assert.True(game.RunUntil(() => game.IsActive("saveProblemNotice"), 0.8), "the notice opens as the new best time fails to save");
            Assert.Equal("InGame", game.Scene);
            Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 3));
            game.Advance(1.5);
            // The screen still shows the run as it was: a new record, and the wallet with its reward.
            Assert.True(game.IsActive("newRecord"));
            Assert.Equal("1450", game.Text("totalCoinsText"));
            foreach (var thing in new[] { "coins", "best times and medals", "unlocked tracks", "ghosts" }) Assert.Contains(thing, Shown(game, "saveProblemIntro"));
            Assert.Contains("is full", Shown(game, "saveProblemText"));
            game.TapKey(Platform.Input.Key.Enter);
            Assert.False(game.IsActive("saveProblemNotice"));

            // A purchase that cannot be saved is not made, and the player is told so.
            GoToTheVehicles(game);
            BuyTheSecondVehicle(game);
            Assert.True(game.IsActive("saveProblemNotice"));
            Assert.Contains("purchase is not made", Shown(game, "saveProblemIntro"));
            game.TapKey(Platform.Input.Key.Enter);
            Assert.Equal("1450", game.Text("coinsText"));
            Assert.True(game.IsActive("buyBtn"));
            Assert.False(game.IsActive("selectBtn"));

            if (room != Room.NeverBack) game.DiskFull = false;
            if (room == Room.BackBeforeTheNextSave)
            {
                // The next save writes what waited first: the purchase goes through now.
                game.Click("buyBtn");
                game.Click("ConfirmBuy");
                Assert.False(game.IsActive("saveProblemNotice"));
                Assert.True(game.IsActive("selectBtn"));
                Assert.Empty(game.SaveProblems.NotSaved);
            }
        }

        using var again = BootToTheMenu(dataDir);
        Assert.False(again.IsActive("saveProblemNotice"));
        var saved = room != Room.NeverBack;
        // Level 1's ride was saved before the disk filled: it is there whatever came after.
        Assert.True(RunRecords.BestTimeMs(1) > 0);
        Assert.NotNull(GhostFile.Load(dataDir, 1));
        // Level 2's was told as not saved; it is there once the disk had room before the game ended.
        Assert.Equal(saved, RunRecords.BestTimeMs(2) > 0);
        Assert.Equal(saved, GhostFile.Load(dataDir, 2) is not null);
        Assert.Equal(saved ? 3 : 2, again.Store.GetInt("isLevelUnlocked"));
        Assert.Equal(room switch { Room.BackBeforeTheNextSave => 1250, Room.BackBeforeQuitting => 1450, _ => 1200 }, again.Store.GetInt("totalCoins"));
        Assert.Equal(room == Room.BackBeforeTheNextSave ? "1100000000" : "1000000000", again.Store.GetString("vehicleBouht"));
    }

    [Fact]
    public void APurchaseThatIsTheFirstThingTheFullDiskRefusesIsNotMadeAndTheNoticeSaysWhy()
    {
        AReturningPlayer(dataDir, coins: 500);
        using (var game = BootToTheMenu(dataDir))
        {
            game.Click("playBtn");
            Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
            game.Advance(0.5);
            game.DiskFull = true;
            BuyTheSecondVehicle(game);
            Assert.True(game.IsActive("saveProblemNotice"));
            Assert.Contains("purchase is not made and your coins are kept", Shown(game, "saveProblemIntro"));
            Assert.Contains(SaveProblems.FullDisk(dataDir), Shown(game, "saveProblemText"), StringComparison.OrdinalIgnoreCase);
            game.TapKey(Platform.Input.Key.Enter);
            Assert.Equal("500", game.Text("coinsText"));
            Assert.True(game.IsActive("buyBtn"));
        }
        using var again = BootToTheMenu(dataDir);
        Assert.Equal(500, again.Store.GetInt("totalCoins"));
        Assert.Equal("1000000000", again.Store.GetString("vehicleBouht"));
    }

    /// <summary>
    /// Sessions on a real small disk (VEXLO_DISK_DIR, a filesystem of a few MB of its own: tools/reliability.sh
    /// disk mounts one), VEXLO_DISK_ROUNDS of them: a file fills the disk before a random track, and in some
    /// rounds is deleted again before a later track or before quitting. After each session the game starts
    /// again on its folder (with room again): every value the session showed is there, unless the game had
    /// told the player that that kind of thing was not saved.
    /// </summary>
    [DiskFact]
    public void OnARealDiskThatFillsNothingThePlayerWasToldWasKeptIsLost()
    {
        var disk = Environment.GetEnvironmentVariable(DiskFactAttribute.Variable)!;
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("VEXLO_DISK_ROUNDS"), out var n) && n > 0 ? n : 5;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("VEXLO_SEED"), out var given) ? given : Environment.TickCount & 0xffff;
        var random = new Random(seed);
        var filler = Path.Combine(disk, "filler");
        output.WriteLine($"disk: {rounds} rounds on {disk}, seed {seed}");
        int shownInAll = 0, toldInAll = 0;
        for (var round = 1; round <= rounds; round++)
        {
            var folder = Path.Combine(disk, $"round{round}");
            var tracks = random.Next(3, 7);
            var fillBefore = random.Next(1, tracks + 1);
            // The room comes back before a later track, before quitting, or not until the next start.
            var roomBefore = random.Next(3) switch { 0 => random.Next(fillBefore + 1, tracks + 2), 1 => tracks + 1, _ => int.MaxValue };
            AReturningPlayer(folder, coins: 5000);

            var shown = new Dictionary<string, (string Kind, object Value)>();
            IReadOnlyList<string> told;
            using (var game = BootToTheMenu(folder))
            {
                OpenTheFirstTrack(game);
                for (var track = 1; track <= tracks; track++)
                {
                    if (track == fillBefore) Fill(filler);
                    if (track == roomBefore) File.Delete(filler);
                    if (track > 1)
                    {
                        CloseNotice(game);
                        game.Click("playNextBtn");
                    }
                    RideToTheFinish(game);
                    game.Advance(1); // the ghost is written half a second after the finish
                    shown[$"best {track}"] = ("best times and medals", RunRecords.BestTimeMs(track));
                    shown[$"ghost {track}"] = (ProgressWords.Ghosts, true);
                    shown["coins"] = ("coins", int.Parse(game.Text("totalCoinsText"), System.Globalization.CultureInfo.InvariantCulture));
                    shown["unlocked"] = ("unlocked tracks", game.Store.GetInt("isLevelUnlocked"));
                }

                // A purchase at the end; it shows SELECT only when it was made.
                CloseNotice(game);
                GoToTheVehicles(game);
                BuyTheSecondVehicle(game);
                CloseNotice(game);
                shown["bought"] = ("bought vehicles", game.IsActive("selectBtn"));
                shown["coins"] = ("coins", int.Parse(game.Text("coinsText"), System.Globalization.CultureInfo.InvariantCulture));
                if (roomBefore == tracks + 1) File.Delete(filler);
                told = game.SaveProblems.NotSaved.ToArray();
            }
            if (File.Exists(filler)) File.Delete(filler);

            using (var again = BootToTheMenu(folder))
            {
                var now = new Dictionary<string, object>
                {
                    ["coins"] = again.Store.GetInt("totalCoins"),
                    ["unlocked"] = again.Store.GetInt("isLevelUnlocked"),
                    ["bought"] = VehicleBoughtString.IsBought(again.Store.GetString("vehicleBouht"), 1),
                };
                for (var track = 1; track <= tracks; track++)
                {
                    now[$"best {track}"] = RunRecords.BestTimeMs(track);
                    now[$"ghost {track}"] = GhostFile.Load(folder, track) is not null;
                }
                var where = $"round {round} (seed {seed}): {tracks} tracks, disk full before track {fillBefore}, room back {(roomBefore <= tracks ? $"before track {roomBefore}" : roomBefore == tracks + 1 ? "before quitting" : "at the next start")}";
                foreach (var (name, (kind, value)) in shown)
                    Assert.True(now[name].Equals(value) || told.Contains(kind), $"{where}: {name} showed {value} and was never told unsaved, but the next start has {now[name]}");
                var lost = shown.Count(s => !now[s.Key].Equals(s.Value.Value));
                output.WriteLine($"{where}: {shown.Count} values shown, told not saved: {(told.Count == 0 ? "nothing" : string.Join(", ", told))}; {lost} lost{(lost > 0 ? ", each of a kind the game had said was not saved" : "")}");
                shownInAll += shown.Count;
                toldInAll += told.Count;
            }
        }
        output.WriteLine($"disk: {rounds} rounds, {shownInAll} values shown, {toldInAll} kinds told not saved; nothing the game said was kept was lost");
    }

    /// <summary>Fills the disk with a file until not one more byte fits.</summary>
    static void Fill(string filler)
    {
        using var file = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        foreach (var size in new[] { 1 << 20, 1 << 12, 1 })
        {
            var chunk = new byte[size];
            try { while (true) { file.Write(chunk); file.Flush(flushToDisk: true); } }
            catch (IOException) { }
        }
    }

    static void CloseNotice(GameHarness game)
    {
        if (game.IsActive("saveProblemNotice")) game.Click("saveProblemOk");
    }

    static void AReturningPlayer(string dataDir, int coins, int unlocked = 1)
    {
        using var store = KeyValueStore.Open(dataDir);
        store.SetInt("firstTime", 1);
        store.SetInt("totalCoins", coins);
        store.SetInt("isLevelUnlocked", unlocked);
    }

    static GameHarness BootToTheMenu(string dataDir)
    {
        var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
        game.Advance(1.5);
        return game;
    }

    /// <summary>From the menu through the vehicle and level screens into the first track.</summary>
    static void OpenTheFirstTrack(GameHarness game)
    {
        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        game.Click("selectBtn");
        Assert.True(game.RunUntil(() => game.Scene == "LevelSelection", 1));
        game.Advance(2.5);
        game.Click("levelImages1");
    }

    /// <summary>Once the track has loaded: a moment on the gas, which starts the clock, then over the finish line.</summary>
    static void CrossTheFinishLine(GameHarness game)
    {
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 20));
        game.Frame();
        using (game.Press(PanelNames.Gas)) game.Advance(0.5);
        game.CrossTheFinish();
    }

    static void RideToTheFinish(GameHarness game)
    {
        CrossTheFinishLine(game);
        Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 3));
        game.Advance(1.5);
    }

    /// <summary>From the level-complete screen back through the level screen to the vehicles.</summary>
    static void GoToTheVehicles(GameHarness game)
    {
        game.Click("nextBtn");
        game.Advance(2.5);
        game.Click("backButton");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        game.Advance(0.5);
    }

    /// <summary>On the vehicle screen: on to the second vehicle (200 coins), buy, and yes.</summary>
    static void BuyTheSecondVehicle(GameHarness game)
    {
        game.Click("nextBtn");
        game.Advance(1.1);
        game.Click("buyBtn");
        game.Click("ConfirmBuy");
    }

    /// <summary>A text as it reads, its lines joined.</summary>
    static string Shown(GameHarness game, string name) => game.Text(name).Replace("\n", " ");
}

/// <summary>A test on a real small disk: skipped unless VEXLO_DISK_DIR names one (tools/reliability.sh disk).</summary>
public sealed class DiskFactAttribute : FactAttribute
{
    public const string Variable = "VEXLO_DISK_DIR";

    public DiskFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"needs a small filesystem of its own in {Variable} (tools/reliability.sh disk)";
    }
}
