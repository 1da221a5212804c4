/*
 * Plays a whole session on a data folder that cannot be written, from the menu through a won level
 * and back. The stored progress must show, the notice must appear once, and the winnings must
 * count for that session only. Three owners use the folder in turn: a store that seeds it, the
 * game while it is read-only, and a second game once it is writable again. Each is closed before
 * the next begins, so the last one reads only what really reached the disk.
 */
using VexloBike.Game.Tests.Level;
using VexloBike.Platform.Storage;
using VexloBike.Testing;
using VexloBike.Tests.Shared;

namespace VexloBike.Game.Tests.Menu;

/// <summary>A returning player whose data folder has become read-only.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class SaveProblemTests
{
    [ReadOnlyDataFact]
    public void TheProgressShowsAndTheMenuSaysOnceWhyNothingIsSaved()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = KeyValueStore.Open(dataDir))
            {
                store.SetInt("firstTime", 1);
                store.SetInt("totalCoins", 777);
                store.SetInt("isLevelUnlocked", 5);
            }
            // The two are disposed in reverse order. The game closes while the folder is still
            // read-only, so closing cannot save its progress either, and only then is the folder
            // made writable.
            using (ReadOnlyData.Make(dataDir, ReadOnlyPart.FolderAndFiles))
            using (var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false }))
            {
                Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
                game.Advance(1.5);
                Assert.Equal("777", game.Text("totalCoinsText"));
                Assert.True(game.IsActive("saveProblemNotice"));
                // Line breaks become spaces before the search, so a path that was broken at a
                // space is still found.
                Assert.Contains(dataDir, game.Text("saveProblemText").Replace("\n", " "));
                Assert.Contains("read-only", game.Text("saveProblemText"));
                // While the notice is up, the harness refuses the click on the button behind it.
                Assert.Throws<HarnessException>(() => game.Click("playBtn"));
                // A player at a desk answers it with Enter.
                game.TapKey(Platform.Input.Key.Enter);
                Assert.False(game.IsActive("saveProblemNotice"));
                // This ad may or may not be on show; if it is, it has to go before the play button
                // is used.
                if (game.IsActive("MenuAd")) game.Click("CloseMenuAd");

                game.Click("playBtn");
                Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
                game.Click("selectBtn");
                Assert.True(game.RunUntil(() => game.Scene == "LevelSelection", 1));
                game.Advance(2.5);
                // Level 5 is the highest open one, so finishing it is what raises the unlock count
                // to 6.
                game.Click("levelImages5");
                Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
                game.Frame();
                game.CrossTheFinish();
                Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 2.5));
                game.Advance(1);
                // The running game's store takes the new count even though the folder cannot be
                // written, so play goes on normally.
                Assert.Equal(6, game.Store.GetInt("isLevelUnlocked"));

                game.Click("HomeBtn");
                Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 1));
                game.Advance(1.5);
                // This is the second opening of the menu in the same session, and the notice must
                // not come back.
                Assert.False(game.IsActive("saveProblemNotice"));
                Assert.NotEqual("777", game.Text("totalCoinsText"));
                // The analytics file cannot be written either: one line says so, not one an event.
                Assert.Single(game.Log, e => e.Message.StartsWith("analytics: cannot write", StringComparison.Ordinal));
            }

            // Writable again: what the read-only session won was never saved, and the menu has nothing to say.
            using var again = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false });
            Assert.True(again.RunUntil(() => again.Scene == "MenuScene", 10));
            again.Advance(1.5);
            Assert.Equal("777", again.Text("totalCoinsText"));
            Assert.Equal(5, again.Store.GetInt("isLevelUnlocked"));
            Assert.False(again.IsActive("saveProblemNotice"));
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
