namespace Magnetfall.Platform.Device;

/// <summary>
/// What a desktop can tell about installed apps: on freedesktop systems the ids of the desktop
/// entries in the XDG application folders ("org.mozilla.firefox"), on macOS the bundles in
/// /Applications; Windows offers no comparable list, so it names none.
/// </summary>
public sealed class DesktopInstalledApps : IInstalledApps
{
    private readonly IReadOnlyList<string> folders;
    private readonly string pattern;

    public DesktopInstalledApps(IReadOnlyList<string> folders, string pattern = "*.desktop")
    {
        this.folders = folders;
        this.pattern = pattern;
    }

    public static DesktopInstalledApps ForThisSystem()
    {
        if (OperatingSystem.IsWindows())
        {
            return new DesktopInstalledApps([]);
        }

        if (OperatingSystem.IsMacOS())
        {
            return new DesktopInstalledApps(["/Applications"], "*.app");
        }

        return new DesktopInstalledApps(XdgApplicationFolders());
    }

    public IReadOnlyList<string> GetInstalledPackageNames() =>
        folders.Where(Directory.Exists).SelectMany(Ids).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();

    private IEnumerable<string> Ids(string folder)
    {
        var extension = pattern.TrimStart('*');
        var search = extension == ".app" ? SearchOption.TopDirectoryOnly : SearchOption.AllDirectories;
        IEnumerable<string> entries = extension == ".app"
            ? Directory.EnumerateDirectories(folder, pattern, search)
            : Directory.EnumerateFiles(folder, pattern, search);

        // A desktop entry's id is its path below the folder with "/" turned into "-".
        return entries.Select(e => Path.GetRelativePath(folder, e)[..^extension.Length].Replace(Path.DirectorySeparatorChar, '-'));
    }

    private static List<string> XdgApplicationFolders()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } h
            ? h
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share";
        return [.. new[] { home }.Concat(dirs.Split(':', StringSplitOptions.RemoveEmptyEntries)).Select(f => Path.Combine(f, "applications"))];
    }
}
