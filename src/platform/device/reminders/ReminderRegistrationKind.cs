namespace Magnetfall.Platform.Device.Reminders;

/// <summary>What the desktop offers for starting the game while it is closed.</summary>
public enum ReminderRegistrationKind
{
    /// <summary>A user systemd timer and its service (Linux with systemd).</summary>
    SystemdTimer,

    /// <summary>An XDG autostart entry: reminders are delivered at each login (Linux without systemd).</summary>
    Autostart,

    /// <summary>A Task Scheduler task (Windows).</summary>
    ScheduledTask,

    /// <summary>A launchd agent (macOS).</summary>
    LaunchAgent,
}
