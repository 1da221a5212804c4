using System.Text.Json;
using VexloBike.Platform.App;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Files;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Notifications;

/// <summary>The small icons a notification can carry.</summary>
public enum NotificationIcon { Bell, Clock, Event, Heart, Message, Star }

/// <summary>One notification the device is to show at <see cref="DueUtc"/>.</summary>
public sealed record ScheduledNotification(int Id, DateTime DueUtc, string Title, string Message, NotificationIcon SmallIcon, Color SmallIconColor,
    string LargeIcon = "app_icon", string Ticker = "", bool Sound = true, bool Vibrate = true, bool Light = true);

/// <summary>The full settings of a custom notification.</summary>
public sealed record CustomNotification(int Id, TimeSpan Delay, string Title, string Message, string Ticker, bool Sound, bool Vibrate, bool Light,
    NotificationIcon SmallIcon, Color SmallIconColor, string LargeIcon);

/// <summary>
/// The device's local notifications. On the desktop they are kept in a file in the data folder, so the
/// schedule outlives the game; a notification counts as shown once its time has passed. Cancelling all
/// removes the ones still to come.
/// </summary>
public sealed class LocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>Far more than any schedule the game makes (a few reminders); a bigger file is set aside unread.</summary>
    public const long MostBytes = 1024 * 1024;

    readonly string file;
    readonly WallClock clock;
    readonly List<ScheduledNotification> pending;
    readonly List<ScheduledNotification> shown = new();
    int nextId = 1;

    public LocalNotifications(string dataFolder, WallClock clock)
    {
        file = Path.Combine(dataFolder, FileName);
        this.clock = clock;
        pending = Load(file);
        if (pending.Count > 0) nextId = pending.Max(n => n.Id) + 1;
    }

    /// <summary>Notifications still to come.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => pending.Where(n => n.DueUtc > clock.UtcNow).ToArray();

    /// <summary>Notifications whose time came while they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Shown
    {
        get
        {
            MoveDueToShown();
            return shown;
        }
    }

    public void CancelAll()
    {
        MoveDueToShown();
        pending.Clear();
        Save();
    }

    public void SendWithAppIcon(TimeSpan delay, string title, string message, Color smallIconColor, NotificationIcon smallIcon)
    {
        pending.Add(new ScheduledNotification(nextId++, clock.UtcNow + delay, title, message, smallIcon, smallIconColor));
        Save();
    }

    public void SendCustom(CustomNotification n)
    {
        pending.Add(new ScheduledNotification(n.Id, clock.UtcNow + n.Delay, n.Title, n.Message, n.SmallIcon, n.SmallIconColor, n.LargeIcon, n.Ticker, n.Sound, n.Vibrate, n.Light));
        Save();
    }

    void MoveDueToShown()
    {
        var now = clock.UtcNow;
        var due = pending.Where(n => n.DueUtc <= now).OrderBy(n => n.DueUtc).ToArray();
        if (due.Length == 0) return;
        shown.AddRange(due);
        pending.RemoveAll(n => n.DueUtc <= now);
        Save();
    }

    void Save()
    {
        var temporary = file + ".tmp";
        try
        {
            File.WriteAllText(temporary, JsonSerializer.Serialize(pending));
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"notifications: cannot save the schedule to {file}: {e.Message}");
        }
    }

    static List<ScheduledNotification> Load(string file)
    {
        try
        {
            return DataFile.ReadText(file, MostBytes) is { } text ? JsonSerializer.Deserialize<List<ScheduledNotification>>(text) ?? new() : new();
        }
        catch (JsonException e)
        {
            Log.Warning($"notifications: the saved schedule {file} cannot be read ({e.Message}); starting empty");
            return new();
        }
    }

    public static LocalNotifications Current => GameRuntime.Require().Services.Get<LocalNotifications>();
}
