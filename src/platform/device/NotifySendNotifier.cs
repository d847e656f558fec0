namespace Magnetfall.Platform.Device;

/// <summary>
/// Passes notifications to the desktop through notify-send where it is installed (freedesktop
/// desktops); elsewhere it does nothing.
/// </summary>
public sealed class NotifySendNotifier : ISystemNotifier
{
    private readonly string? program;

    public NotifySendNotifier(string? program)
    {
        this.program = program;
    }

    public bool IsAvailable => program is not null;

    public static NotifySendNotifier FromPath() => new(ExecutableSearch.Find("notify-send"));

    public void Notify(string title, string message)
    {
        if (program is null)
        {
            return;
        }

        // "--" keeps a title or message that starts with "-" from being read as an option.
        ProcessLauncher.TryStart(program, ["--app-name=Magnetfall", "--", title, message]);
    }
}
