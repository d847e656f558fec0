namespace Magnetfall.Platform.Device;

/// <summary>
/// Local notifications on a desktop: the schedule is kept in the data folder so pending reminders
/// outlast the process, and <see cref="DeliverDue"/> (called every frame) shows what has fallen
/// due as a toast and through the desktop's notification service. A repeating reminder that fell
/// due several times while the game was closed shows once, then keeps its rhythm.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler
{
    private readonly NotificationScheduleFile file;
    private readonly Func<DateTime> utcNow;
    private readonly ISystemNotifier systemNotifier;
    private readonly Func<IToastPresenter> toasts;
    private readonly List<ScheduledNotification> pending;

    public DesktopNotificationScheduler(string dataFolder, Func<DateTime> utcNow, ISystemNotifier systemNotifier, Func<IToastPresenter> toasts)
    {
        file = new NotificationScheduleFile(dataFolder);
        this.utcNow = utcNow;
        this.systemNotifier = systemNotifier;
        this.toasts = toasts;
        pending = file.Load();
    }

    /// <summary>Raised for every notification shown, after its toast.</summary>
    public event Action<ScheduledNotification>? Delivered;

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public void ScheduleRepeating(int id, long delayMs, long intervalMs, NotificationContent content)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(intervalMs);
        Put(new ScheduledNotification(id, DueAfter(delayMs), intervalMs, content));
    }

    public void ScheduleOnce(int id, long delayMs, NotificationContent content) =>
        Put(new ScheduledNotification(id, DueAfter(delayMs), 0, content));

    public int ScheduleOnce(TimeSpan delay, NotificationContent content)
    {
        var id = DrawFreeId();
        ScheduleOnce(id, (long)delay.TotalSeconds * 1000, content);
        return id;
    }

    public void Cancel(int id)
    {
        if (pending.RemoveAll(n => n.Id == id) > 0)
        {
            file.Save(pending);
        }
    }

    /// <summary>Shows every notification that is due now; returns how many were shown.</summary>
    // Asked every frame; nearly always nothing is due, and finding that out makes no garbage.
    private bool AnyDue(DateTime now)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].DueUtc <= now)
            {
                return true;
            }
        }

        return false;
    }

    public int DeliverDue()
    {
        var now = utcNow();
        if (!AnyDue(now))
        {
            return 0;
        }

        var due = pending.Where(n => n.DueUtc <= now).OrderBy(n => n.DueUtc).ThenBy(n => n.Id).ToList();
        if (due.Count == 0)
        {
            return 0;
        }

        foreach (var n in due)
        {
            pending.Remove(n);
            if (n.Repeats)
            {
                pending.Add(n with { DueUtc = NextAfter(n, now) });
            }
        }

        file.Save(pending);
        foreach (var n in due)
        {
            Show(n);
        }

        return due.Count;
    }

    private static DateTime NextAfter(ScheduledNotification n, DateTime now)
    {
        var interval = TimeSpan.FromMilliseconds(n.IntervalMs);
        var missed = ((now - n.DueUtc).Ticks / interval.Ticks) + 1;
        return n.DueUtc + TimeSpan.FromTicks(missed * interval.Ticks);
    }

    private void Show(ScheduledNotification n)
    {
        toasts().Show(new Toast(n.Content.Title, n.Content.Message, n.Content.Accent));
        systemNotifier.Notify(n.Content.Title, n.Content.Message);
        Delivered?.Invoke(n);
    }

    private void Put(ScheduledNotification notification)
    {
        pending.RemoveAll(n => n.Id == notification.Id);
        pending.Add(notification);
        file.Save(pending);
    }

    private DateTime DueAfter(long delayMs)
    {
        var now = utcNow();
        var room = (DateTime.MaxValue - now).TotalMilliseconds;
        return delayMs <= 0 ? now : delayMs >= room ? DateTime.MaxValue : now.AddMilliseconds(delayMs);
    }

    private int DrawFreeId()
    {
        int id;
        do
        {
            id = Random.Shared.Next();
        }
        while (pending.Any(n => n.Id == id));

        return id;
    }
}
