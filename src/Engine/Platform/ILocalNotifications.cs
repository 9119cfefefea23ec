namespace TwelveYards.Engine;

/// <summary>A channel of the app's notifications, as the phone's notification service registers it.</summary>
public sealed record NotificationChannel(
    string Id, string Name, string Description, int Importance,
    bool CanBypassDnd, bool CanShowBadge, bool EnableLights, bool EnableVibration,
    long[]? VibrationPattern, int LockScreenVisibility);

/// <summary>A notification waiting for its time (local wall-clock time).</summary>
public sealed record ScheduledNotification(int Id, string Title, string Text, DateTime FireTimeLocal, string ChannelId);

/// <summary>
/// The platform's local notifications: channels, notifications scheduled for a local time, and cancelling
/// every notification of the app, scheduled or shown. Called on the main thread.
/// </summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);
    /// <summary>Cancels every notification of the app: the scheduled ones and those on screen.</summary>
    void CancelAll();
    /// <summary>Schedules one notification; returns its id.</summary>
    int Schedule(string title, string text, DateTime fireTimeLocal, string channelId);
    IReadOnlyList<ScheduledNotification> Pending { get; }
}

/// <summary>Puts a notification on the desktop (and takes it away again).</summary>
public interface INotificationPresenter
{
    /// <summary>Shows one; the desktop's id for it, or null when there is no notification service.</summary>
    Task<uint?> ShowAsync(string appName, string title, string text);
    Task CloseAsync(uint id);
}

/// <summary>The app's analytics: named events without parameters.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
}
