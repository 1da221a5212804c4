/*
 * Plays one long session offline, from the privacy notice through level 1 to buying the second
 * vehicle and starting level 2, then boots again on the same data folder. Each step depends on the
 * one before: finishing level 1 earns the coins the purchase spends and unlocks the level ridden
 * next. The second run checks that the notice, coins, unlocked level and vehicle were all
 * remembered.
 */
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Harness;

/// <summary>A new player's whole first session, then the same device started again.</summary>
public class FullRunTests
{
    [Fact]
    public void AFirstSessionIsPlayedThroughAndRememberedOnTheNextStart()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false }))
            {
                Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
                game.Advance(1.5);
                // Closes the privacy notice, which the second run then expects not to see.
                game.Click("CloseMe");
                Assert.Equal("0", game.Text("totalCoinsText"));

                game.Click("playBtn");
                Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
                game.Advance(0.5);
                game.Click("selectBtn");
                Assert.Equal("LevelSelection", game.Scene);
                game.Advance(2.5);
                // Level 2 is still locked, so the click must be refused; the same click works
                // later, once isLevelUnlocked is 2.
                Assert.Throws<HarnessException>(() => game.Click("levelImages2"));
                game.Click("levelImages1");
                Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
                game.Advance(0.5);

                // Stops after 180 s of driving, so a ride that never finishes fails the test
                // instead of hanging it.
                Assert.True(game.DriveUntil(() => game.Scene == "LevelComplete", 180), "the autopilot finishes level 1");
                game.Advance(1.5);
                Assert.Equal("200", game.Text("coinsText"));
                Assert.Equal("200", game.Text("totalCoinsText"));
                Assert.Equal(2, game.Store.GetInt("isLevelUnlocked"));

                game.Click("nextBtn");
                Assert.Equal("LevelSelection", game.Scene);
                game.Advance(2.5);
                game.Click("backButton");
                Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
                game.Advance(0.5);
                // On this screen nextBtn moves on to the second vehicle, which has to be bought
                // before selectBtn appears.
                game.Click("nextBtn");
                game.Advance(1.1);
                game.Click("buyBtn");
                game.Click("ConfirmBuy");
                // The purchase takes the whole 200 earned in level 1, so a change to the reward or
                // the price breaks this step.
                Assert.Equal("0", game.Text("coinsText"));
                Assert.True(game.IsActive("selectBtn"));
                game.Click("selectBtn");
                game.Advance(2.5);
                game.Click("levelImages2");
                Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
                // The index counts from 0, so 1 is the second vehicle, the one the next run shows
                // as carArray2.
                Assert.Equal(1, VexloBike.Game.Progress.SelectionContext.carIndex);
            }

            // The first run has been disposed by now, so what this one knows comes from the data
            // folder.
            using (var again = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false }))
            {
                Assert.True(again.RunUntil(() => again.Scene == "MenuScene", 10));
                again.Advance(1.5);
                Assert.False(again.IsActive("privacyPopup"));
                Assert.Equal("0", again.Text("totalCoinsText"));
                Assert.Equal(2, again.Store.GetInt("isLevelUnlocked"));
                Assert.Equal("1100000000", again.Store.GetString("vehicleBouht"));
                again.Click("playBtn");
                Assert.True(again.RunUntil(() => again.Scene == "CarSelection", 5));
                again.Advance(0.5);
                // The screen opens on the vehicle bought and ridden last time, ready to select.
                Assert.True(again.IsActive("carArray2"));
                Assert.True(again.IsActive("selectBtn"));
            }
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
