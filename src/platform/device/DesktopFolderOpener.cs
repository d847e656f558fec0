using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Opens a folder with the desktop's own opener: xdg-open, explorer or open. The folder is one
/// argument of an argument list and no shell ever reads it, so no path can run anything else.
/// </summary>
public sealed class DesktopFolderOpener : IFolderOpener
{
    private readonly Func<string, string?> findProgram;
    private readonly Func<string, IReadOnlyList<string>, bool> start;

    public DesktopFolderOpener()
        : this(ExecutableSearch.Find, (program, arguments) => ProcessLauncher.TryStart(program, arguments))
    {
    }

    public DesktopFolderOpener(Func<string, string?> findProgram, Func<string, IReadOnlyList<string>, bool> start)
    {
        this.findProgram = findProgram;
        this.start = start;
    }

    /// <summary>The opener's name on this system.</summary>
    public static string OpenerName => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The opener's arguments for <paramref name="folder"/>: a full path, ended with a separator, so a folder named like an option or a link is still a folder.</summary>
    public static IReadOnlyList<string> Arguments(string folder)
    {
        var full = Path.GetFullPath(folder);
        return [Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar];
    }

    public bool Open(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Info($"The folder {folder} is not there to open.");
            return false;
        }

        var program = findProgram(OpenerName);
        if (program is null)
        {
            Log.Info($"{OpenerName} is not there to open {folder}.");
            return false;
        }

        return start(program, Arguments(folder));
    }
}
