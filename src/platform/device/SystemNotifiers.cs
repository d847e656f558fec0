namespace Magnetfall.Platform.Device;

/// <summary>Finds the desktop's notification service.</summary>
public static class SystemNotifiers
{
    /// <summary>notify-send on freedesktop desktops, osascript on macOS; null where there is none this game can reach (Windows).</summary>
    public static ISystemNotifier? ForThisSystem(string appName)
    {
        if (OperatingSystem.IsMacOS())
        {
            return ExecutableSearch.Find("osascript") is { } osascript ? new OsascriptNotifier(osascript) : null;
        }

        return OperatingSystem.IsWindows() || ExecutableSearch.Find("notify-send") is not { } notifySend ? null : new NotifySendNotifier(notifySend, appName);
    }
}
