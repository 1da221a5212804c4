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
        Assert.Equal(new[] { 3.0, 12, 24, 48 }, pending.Select(n => Math.Round((n.DueUtc - pausedAt).TotalHours, 2)));
        Assert.Equal(new[] { NotificationIcon.Heart, NotificationIcon.Bell, NotificationIcon.Clock, NotificationIcon.Star }, pending.Select(n => n.SmallIcon));
        Assert.Equal(new[] { "Tap to play your favourite game", "Tap to play", "Your rewards are waiting for you.", "Tap to play your favourite game" }, pending.Select(n => n.Message));
        Assert.All(pending, n => Assert.Equal("Vexlo Bike", n.Title));
        Assert.All(pending, n => Assert.Equal(new Platform.Rendering.Color(0, 0.6f, 1, 1), n.SmallIconColor));
    }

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
                Assert.Equal(4, game.Notifications.Pending.Count);
                Assert.Equal(3, (game.Notifications.Pending[0].DueUtc - secondPause).TotalHours, 2);
            }
            using var again = BootToMenu(dataDir);
            Assert.Equal(4, again.Notifications.Pending.Count);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
