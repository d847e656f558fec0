using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Device;

/// <summary>Shows the desktop scheduler's due notifications once a frame, on the main thread.</summary>
public sealed class NotificationDelivery : Component
{
    public DesktopNotificationScheduler? Scheduler { get; set; }

    protected internal override void OnUpdate() => Scheduler?.DeliverDue();
}
