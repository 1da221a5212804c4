/*
 * Checks the four reminders that the game schedules on a pause or a quit and cancels on a return
 * or a new start. Tests move the harness's wall clock instead of waiting, then compare the due
 * times with the moment of leaving. Pending reminders are stored in the data folder, so tests that
 * span two runs boot twice on one folder, and the first game must be disposed before the second
 * starts.
 */
using VexloBike.Platform.Notifications;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Engagement;

/// <summary>Reminders scheduled when the player leaves the game and cancelled when they come back.</summary>
public class NotifyTests
{
    static GameHarness BootToMenu(string? dataDir = null)
    {
        var game = GameHarness.Boot(new HarnessOptions { Online = false, DataDir = dataDir });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
        return game;
    }

    [Fact]
    public void LeavingSchedulesFourRemindersInOrder()
    {
        using var game = BootToMenu();
        var pausedAt = game.WallClock.UtcNow;
        game.SendApplicationPause(true);
        var pending = game.Notifications.Pending;
        // Rounding to two decimals of an hour accepts a difference of up to 18 seconds from the
        // moment of the pause.
        Assert.Equal(new[] { 3.0, 12, 24, 48 }, pending.Select(n => Math.Round((n.DueUtc - pausedAt).TotalHours, 2)));
        Assert.Equal(new[] { NotificationIcon.Heart, NotificationIcon.Bell, NotificationIcon.Clock, NotificationIcon.Star }, pending.Select(n => n.SmallIcon));
        Assert.Equal(new[] { "Tap to play your favourite game", "Tap to play", "Your rewards are waiting for you.", "Tap to play your favourite game" }, pending.Select(n => n.Message));
        Assert.All(pending, n => Assert.Equal("Vexlo Bike", n.Title));
        Assert.All(pending, n => Assert.Equal(new Platform.Rendering.Color(0, 0.6f, 1, 1), n.SmallIconColor));
    }

    /// <summary>
    /// The reminders fall due after 3, 12, 24 and 48 hours. After 13 hours the first two have been
    /// shown and the other two are cancelled; after 1 hour none has been shown, and after 72 all
    /// four have.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(13, 2)]
    [InlineData(72, 4)]
    public void ComingBackCancelsWhatHasNotBeenShownYet(double hoursAway, int shown)
    {
        using var game = BootToMenu();
        game.SendApplicationPause(true);
        game.WallClock.Advance(TimeSpan.FromHours(hoursAway));
        game.SendApplicationPause(false);
        Assert.Equal(shown, game.Notifications.Shown.Count);
        Assert.Empty(game.Notifications.Pending);
    }

    [Fact]
    public void ASecondPauseStartsAFreshScheduleAndTheScheduleOutlivesTheGame()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = BootToMenu(dataDir))
            {
                game.SendApplicationPause(true);
                game.WallClock.Advance(TimeSpan.FromHours(1));
                game.SendApplicationPause(false);
                var secondPause = game.WallClock.UtcNow;
                game.SendApplicationPause(true);
                // Four and not eight: the reminders of the first pause are gone.
                Assert.Equal(4, game.Notifications.Pending.Count);
                // Due 3 hours after the second pause; a reminder left from the first pause, an
                // hour earlier, would be due in only 2.
                Assert.Equal(3, (game.Notifications.Pending[0].DueUtc - secondPause).TotalHours, 2);
            }
            // Kept by the device while the game is not running...
            Assert.Equal(4, new LocalNotifications(dataDir, new Platform.App.WallClock()).Pending.Count);
            // ...and cancelled once the player starts the game again.
            using var again = BootToMenu(dataDir);
            Assert.Empty(again.Notifications.Pending);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [Theory]
    [InlineData("exit dialog")]
    [InlineData("privacy notice")]
    [InlineData("window")]
    public void QuittingSchedulesTheRemindersAndTheNextStartCancelsThem(string quitFrom)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, ConfigXml = TestDocuments.MenuAd(1) }))
            {
                Assert.True(game.RunUntil(() => game.IsActive("privacyPopup"), 10));
                game.Advance(1.5);
                // Read before the quit route is chosen, so the exit dialog's longer way through
                // the menu also counts against the due times below.
                var quitAt = game.WallClock.UtcNow;
                switch (quitFrom)
                {
                    case "privacy notice":
                        game.Click("CloseApp");
                        break;
                    case "exit dialog":
                        game.Click("CloseMe");
                        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20), "the menu opens");
                        // The menu ad may or may not appear within 3 s; if it does, it is closed
                        // first so that the back press reaches the menu.
                        if (game.RunUntil(() => game.IsActive("MenuAd"), 3)) game.Click("CloseMenuAd");
                        game.PressBack();
                        game.Click("Yes");
                        break;
                    default:
                        game.CloseWindow();
                        break;
                }
                // QuitRequested is checked only where the player quits through the game's own
                // buttons; closing the window comes from outside the game.
                Assert.True(quitFrom == "window" || game.QuitRequested);
                // One decimal of an hour allows three minutes, enough for the up to 23 seconds the
                // exit dialog route may spend waiting.
                Assert.Equal(new[] { 3.0, 12, 24, 48 }, game.Notifications.Pending.Select(n => Math.Round((n.DueUtc - quitAt).TotalHours, 1)));
            }
            using var again = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, Online = false });
            // A single frame is run, without waiting for the menu, so the cancelling has to happen
            // right at the start.
            again.Frame();
            Assert.Empty(again.Notifications.Pending);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
