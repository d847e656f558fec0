namespace Magnetfall.Platform.Device;

/// <summary>
/// Passes notifications to the desktop through notify-send where it is installed (freedesktop
/// desktops); elsewhere it does nothing.
/// </summary>
public sealed class NotifySendNotifier : ISystemNotifier
{
    private readonly string? program;
    private readonly string appName;

    public NotifySendNotifier(string? program, string appName)
    {
        this.program = program;
        this.appName = appName;
    }

    public void Notify(string title, string message)
    {
        if (program is null)
        {
            return;
        }

        // "--" keeps a title or message that starts with "-" from being read as an option.
        ProcessLauncher.TryStart(program, ["--app-name=" + appName, "--", title, message]);
    }
}
