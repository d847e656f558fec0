namespace Magnetfall.Platform.Device;

/// <summary>
/// Schedules local notifications that outlast the process. Scheduling under an id that is still
/// pending replaces the pending one.
/// </summary>
public interface INotificationScheduler
{
    /// <summary>Shows the notification after <paramref name="delayMs"/> and then every <paramref name="intervalMs"/>, until cancelled.</summary>
    void ScheduleRepeating(int id, long delayMs, long intervalMs, NotificationContent content);

    /// <summary>Shows the notification once after <paramref name="delayMs"/>.</summary>
    void ScheduleOnce(int id, long delayMs, NotificationContent content);

    /// <summary>Shows the notification once after <paramref name="delay"/> (whole seconds) under a drawn non-negative id, which it returns.</summary>
    int ScheduleOnce(TimeSpan delay, NotificationContent content);

    /// <summary>A pending notification with this id is not shown any more.</summary>
    void Cancel(int id);
}
