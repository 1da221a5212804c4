using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Notifications;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Engagement;

/// <summary>
/// Reminds the player to come back: when the game goes to the background or ends four reminders are
/// scheduled (3, 12, 24 and 48 hours on); when it comes back or starts again they are all cancelled.
/// </summary>
public sealed class Notify : Component
{
    static readonly Color ReminderColor = new(0f, 0.6f, 1f, 1f);
    static readonly Color CustomColor = new(0f, 0.5f, 0f, 1f);

    public string title = "";
    public List<string> content = new();
    public string pauseNotificationContent = "Tap to play your favourite game";

    // A start is the player coming back: what an earlier run left scheduled is not wanted any more.
    protected override void Start()
    {
        title = Application.ProductName;
        LocalNotifications.Current.CancelAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        LocalNotifications.Current.CancelAll();
        if (paused) ScheduleReminders();
    }

    // Quitting leaves the game as surely as going to the background does.
    protected override void OnApplicationQuit()
    {
        LocalNotifications.Current.CancelAll();
        ScheduleReminders();
    }

    void ScheduleReminders()
    {
        var service = LocalNotifications.Current;
        service.SendWithAppIcon(TimeSpan.FromHours(3), title, pauseNotificationContent, ReminderColor, NotificationIcon.Heart);
        service.SendWithAppIcon(TimeSpan.FromHours(12), title, "Tap to play", ReminderColor, NotificationIcon.Bell);
        service.SendWithAppIcon(TimeSpan.FromHours(24), title, "Your rewards are waiting for you.", ReminderColor, NotificationIcon.Clock);
        service.SendWithAppIcon(TimeSpan.FromHours(48), title, pauseNotificationContent, ReminderColor, NotificationIcon.Star);
    }

    /// <summary>One custom notification five minutes from now, its message the content lines joined.</summary>
    public void ScheduleCustom()
    {
        var id = Random.Shared.Next(0, int.MaxValue);
        LocalNotifications.Current.SendCustom(new CustomNotification(id, TimeSpan.FromMinutes(5), title, string.Join("\n", content), "Ticker",
            Sound: true, Vibrate: true, Light: true, NotificationIcon.Heart, CustomColor, "app_icon"));
    }
}
