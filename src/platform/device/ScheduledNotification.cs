namespace Magnetfall.Platform.Device;

/// <summary>A pending notification: due at <see cref="DueUtc"/>, then every <see cref="IntervalMs"/> when that is above 0.</summary>
public sealed record ScheduledNotification(int Id, DateTime DueUtc, long IntervalMs, NotificationContent Content)
{
    public bool Repeats => IntervalMs > 0;
}
