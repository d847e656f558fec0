namespace Magnetfall.Tools.Tracks;

/// <summary>
/// Checks, before a level is played, that a track can be saved where <c>--record</c> asks, so a
/// recording session never ends with nothing written. The save writes a temporary file beside
/// the target and renames it, so the folder is what must be writable.
/// </summary>
public static class TrackDestination
{
    public static void EnsureWritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Refused(path, e.Message);
        }

        if (Directory.Exists(full))
        {
            throw Refused(path, "it is a folder");
        }

        var folder = Path.GetDirectoryName(full)!;
        if (FileInTheWay(folder) is { } file)
        {
            throw Refused(path, $"'{file}' is a file, not a folder");
        }

        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(path, e.Message);
        }
    }

    private static string? FileInTheWay(string folder)
    {
        for (var f = folder; !string.IsNullOrEmpty(f); f = Path.GetDirectoryName(f))
        {
            if (File.Exists(f))
            {
                return f;
            }

            if (Directory.Exists(f))
            {
                return null;
            }
        }

        return null;
    }

    private static InputTrackException Refused(string path, string reason) =>
        new($"cannot record to '{path}': {reason}");
}
