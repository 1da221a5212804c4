using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Tests.Level;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Progress;

/// <summary>
/// A returning player whose disk fills up in the middle of a session: the game says at once what it cannot
/// save, keeps it waiting, refuses a purchase it cannot save, and writes what waits as soon as the disk has
/// room again. Whatever the game never said was unsaved is there at the next start.
/// </summary>
public sealed class FullDiskTests : IDisposable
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
        using (var store = KeyValueStore.Open(dataDir))
        {
            store.SetInt("firstTime", 1);
            store.SetInt("totalCoins", 1000);
            store.SetInt("isLevelUnlocked", 2);
        }

        using (var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false }))
        {
            Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
            game.Advance(1.5);
            game.Click("playBtn");
            Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
            game.Click("selectBtn");
            Assert.True(game.RunUntil(() => game.Scene == "LevelSelection", 1));
            game.Advance(2.5);
            game.Click("levelImages1");
            RideToTheFinish(game);
            Assert.False(game.IsActive("saveProblemNotice"));

            // The disk fills up; the next track's records, coins and unlock cannot be written.
            game.DiskFull = true;
            game.Click("playNextBtn");
            Assert.True(game.RunUntil(() => game.Scene == "InGame", 20));
            game.Frame();
            using (game.Press(PanelNames.Gas)) game.Advance(0.5);
            game.CrossTheFinish();
            Assert.True(game.RunUntil(() => game.IsActive("saveProblemNotice"), 0.5), "the notice opens as the new best time fails to save");
            Assert.Equal("InGame", game.Scene);
            Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 3));
            game.Advance(1.5);
            // The screen still shows the run as it was: a new record, and the wallet with its reward.
            Assert.True(game.IsActive("newRecord"));
            Assert.Equal("1450", game.Text("totalCoinsText"));
            var told = game.Text("saveProblemIntro").Replace("\n", " ");
            foreach (var thing in new[] { "coins", "best times and medals", "unlocked tracks", "ghosts" }) Assert.Contains(thing, told);
            Assert.Contains("is full", game.Text("saveProblemText").Replace("\n", " "));
            game.TapKey(Platform.Input.Key.Enter);
            Assert.False(game.IsActive("saveProblemNotice"));

            // A purchase that cannot be saved is not made, and the player is told so.
            game.Click("nextBtn");
            game.Advance(2.5);
            game.Click("backButton");
            Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
            game.Advance(0.5);
            game.Click("nextBtn");
            game.Advance(1.1);
            game.Click("buyBtn");
            game.Click("ConfirmBuy");
            Assert.True(game.IsActive("saveProblemNotice"));
            Assert.Contains("purchase is not made", game.Text("saveProblemIntro").Replace("\n", " "));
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

        using var again = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false });
        Assert.True(again.RunUntil(() => again.Scene == "MenuScene", 10));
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

    static void RideToTheFinish(GameHarness game)
    {
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 20));
        game.Frame();
        using (game.Press(PanelNames.Gas)) game.Advance(0.5);
        game.CrossTheFinish();
        Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 3));
        game.Advance(1.5);
    }
}
