namespace Magnetfall.Platform.Device;

/// <summary>
/// The desktop clipboard through the system's clipboard tool: wl-copy on Wayland, xclip or xsel
/// on X11, pbcopy on macOS, clip on Windows. Where none is found the text is kept only in
/// <see cref="LastText"/> and the share says so.
/// </summary>
public sealed class DesktopClipboard : IClipboard
{
    private readonly Func<string, string?> findProgram;
    private readonly Func<string, string?> environment;

    public DesktopClipboard()
        : this(ExecutableSearch.Find, Environment.GetEnvironmentVariable)
    {
    }

    public DesktopClipboard(Func<string, string?> findProgram, Func<string, string?> environment)
    {
        this.findProgram = findProgram;
        this.environment = environment;
    }

    public string? LastText { get; private set; }

    public bool SetText(string text)
    {
        LastText = text;
        var tool = FindTool();
        return tool is not null && ProcessLauncher.TryStart(tool.Value.Program, tool.Value.Arguments, text);
    }

    /// <summary>The tool this system would use, with its arguments; null when there is none.</summary>
    public (string Program, string[] Arguments)? FindTool()
    {
        foreach (var (name, arguments) in Candidates())
        {
            if (findProgram(name) is { } program)
            {
                return (program, arguments);
            }
        }

        return null;
    }

    private IEnumerable<(string Name, string[] Arguments)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return ("clip", []);
            yield break;
        }

        if (OperatingSystem.IsMacOS())
        {
            yield return ("pbcopy", []);
            yield break;
        }

        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            yield return ("wl-copy", []);
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")))
        {
            yield return ("xclip", ["-selection", "clipboard"]);
            yield return ("xsel", ["--clipboard", "--input"]);
        }
    }
}
