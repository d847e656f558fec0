using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Where a symbolic link in the data folder leads. A file the game reads back (the data documents,
/// the settings, the schedule) is not read through a link that leads outside its folder: the link
/// could make the game take in, and later save or show, a file of another program. A link to a
/// file in the folder (or below it) is read as the file.
/// </summary>
public static partial class DataFileLinks
{
    /// <summary>Links followed at most, as the system's own resolution allows (a loop ends there).</summary>
    private const int MaxHops = 40;

    /// <summary>
    /// Refuses a link that leads outside its folder as damage (<see cref="InvalidDataException"/>),
    /// without reading what it leads to. A target that cannot be read at all is a read failure
    /// instead, as the same file in the folder would be: the open, or a read of no bytes (which
    /// fails on a file that has no reading, as some in /proc), throws the system's error.
    /// </summary>
    public static void RefuseOutside(string path)
    {
        if (OutsideTarget(path) is not { } target)
        {
            return;
        }

        using (var handle = File.OpenHandle(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (OperatingSystem.IsLinux() && read(handle, IntPtr.Zero, 0) < 0)
            {
                throw new IOException($"{target} cannot be read (error {Marshal.GetLastPInvokeError()})");
            }
        }

        throw new InvalidDataException($"{Path.GetFileName(path)} is a symbolic link to {target}, outside its folder; the game does not read through it.");
    }

    /// <summary>The final target of <paramref name="path"/> when it is a link that leads outside the file's folder; else null.</summary>
    public static string? OutsideTarget(string path)
    {
        var file = new FileInfo(path);
        if (file.LinkTarget is null)
        {
            return null;
        }

        string target;
        try
        {
            target = file.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? file.LinkTarget;
        }
        catch (IOException)
        {
            // A loop of links: nothing inside the folder to read.
            return file.LinkTarget;
        }

        var folder = Real(Path.GetDirectoryName(file.FullName)!, 0);
        var targetFolder = Real(Path.GetDirectoryName(Path.GetFullPath(target, Path.GetDirectoryName(file.FullName)!))!, 0);
        var inside = targetFolder == folder || targetFolder.StartsWith(Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside ? null : target;
    }

    /// <summary>The folder's path with every link along it followed, so two paths to one folder compare equal.</summary>
    private static string Real(string folder, int hops)
    {
        var full = Path.GetFullPath(folder);
        var root = Path.GetPathRoot(full)!;
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            var info = new DirectoryInfo(next);
            if (info.LinkTarget is not null && hops < MaxHops)
            {
                var resolved = Path.GetFullPath(info.LinkTarget, current);
                next = Real(resolved, hops + 1);
            }

            current = next;
        }

        return current;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(SafeFileHandle fd, IntPtr buffer, nint count);
}
