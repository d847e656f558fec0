namespace Magnetfall.Platform.Device;

/// <summary>
/// Passes notifications to macOS's Notification Center through osascript. The title and message
/// reach the script as its arguments (argv), never inside its text, so no quote in them can change it.
/// </summary>
public sealed class OsascriptNotifier : ISystemNotifier
{
    private readonly string program;

    public OsascriptNotifier(string program)
    {
        this.program = program;
    }

    /// <summary>osascript's arguments for one notification.</summary>
    public static IReadOnlyList<string> Arguments(string title, string message) =>
        ["-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv)", "-e", "end run", title, message];

    public void Notify(string title, string message) => ProcessLauncher.TryStart(program, Arguments(title, message));
}
