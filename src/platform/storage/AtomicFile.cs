using System.Text;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Writes a whole file so that a crash at any moment leaves either the old content or the new one:
/// the bytes go to a temporary file in the same folder, are flushed to disk, and the temporary
/// file is renamed over the target (an atomic replace on the same volume). The folder is then
/// flushed too (Linux and macOS), or a power cut soon after could lose the rename and with it the
/// save whose bytes were already on disk. The temporary file is
/// created exclusively (<see cref="FileMode.CreateNew"/>: O_CREAT|O_EXCL, which fails on a symbolic
/// link, dangling or not), and the rename replaces a link at the target instead of writing through it.
/// </summary>
public static class AtomicFile
{
    private const int ReadAttempts = 3;
    private const int ReadRetryDelayMs = 20;
    private static int folderSyncFailureLogged;

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Lets a test stand in for a disk that refuses writes where it cannot make one (a small
    /// tmpfs needs root): given the target path, it returns the exception the write should meet.
    /// </summary>
    internal static Func<string, Exception?>? WriteFault { get; set; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, flushToDisk: true);

    /// <summary>
    /// Writes the file whole or not at all (a temporary file renamed into place). With
    /// <paramref name="flushToDisk"/> the data and the folder's entry are on the disk before this
    /// returns, so a power cut cannot undo it: for the player's progress and settings. Without, a
    /// power cut soon after may lose the file (never leave half of it): for what can be made again,
    /// as a screenshot, where the flushes would cost more than the rest of the write.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        if (WriteFault?.Invoke(path) is { } fault)
        {
            throw fault;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, flushToDisk ? FileOptions.WriteThrough : FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        if (flushToDisk)
        {
            SyncFolder(folder);
        }
    }

    /// <summary>
    /// Flushes the folder's entries after a rename. The file is in place either way, so a folder
    /// the system will not flush (a file system without it, a folder the game may not read) is
    /// logged once and the save still counts. Windows has no call for it: NTFS journals the rename.
    /// </summary>
    private static void SyncFolder(string folder)
    {
        try
        {
            if (OperatingSystem.IsLinux() && LinuxFile.IsSupported)
            {
                LinuxFile.SyncFolder(folder);
            }
            else if (OperatingSystem.IsMacOS())
            {
                MacFolder.Sync(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            if (Interlocked.Exchange(ref folderSyncFailureLogged, 1) == 0)
            {
                Log.Info($"The folder {Path.GetFileName(folder)} could not be flushed to disk after a save ({e.Message}); saves go on, but a power cut right after one could undo it.");
            }
        }
    }

    /// <summary>
    /// Reads a whole file, trying again a few times when the disk refuses it: a virus scanner, a
    /// sync tool or a slow network folder can hold a file for a moment, and a file that did not
    /// read is no sign that it is damaged. A missing file is reported at once.
    /// </summary>
    public static byte[] ReadAllBytes(string path) => ReadAllBytes(path, long.MaxValue);

    /// <summary>
    /// <see cref="ReadAllBytes(string)"/> for a file that may hold at most <paramref name="maxBytes"/>:
    /// a longer one is refused before it is read, as damage (<see cref="InvalidDataException"/>), not as a read failure.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        // Damage, not a read failure: the caller sets the link aside (the link moves, not its target).
        DataFileLinks.RefuseOutside(path);

        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return maxBytes == long.MaxValue ? File.ReadAllBytes(path) : ReadAtMost(path, maxBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException
                && e is not FileNotFoundException and not DirectoryNotFoundException && attempt < ReadAttempts)
            {
                Thread.Sleep(ReadRetryDelayMs * attempt);
            }
        }
    }

    /// <summary>The file's text as UTF-8; a byte-order mark, which some editors add, is dropped.</summary>
    public static string ReadAllText(string path) => Decode(ReadAllBytes(path));

    /// <summary>The file's text as UTF-8, from a file of at most <paramref name="maxBytes"/>; a longer one throws <see cref="InvalidDataException"/>.</summary>
    public static string ReadAllText(string path, long maxBytes) => Decode(ReadAllBytes(path, maxBytes));

    private static byte[] ReadAtMost(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);

        // The length is only a first guess: special files (those in /proc, say) report none and still hold text.
        var known = stream.CanSeek ? stream.Length : 0;
        if (known > maxBytes)
        {
            throw new InvalidDataException($"The file holds {known} bytes; at most {maxBytes} are read.");
        }

        var buffer = new byte[Math.Max(known, 4096) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(2L * buffer.Length, maxBytes + 1));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                return buffer.AsSpan(0, total).ToArray();
            }

            total += read;
            if (total > maxBytes)
            {
                throw new InvalidDataException($"The file holds more than {maxBytes} bytes; no more are read.");
            }
        }
    }

    public static string Decode(ReadOnlySpan<byte> bytes) => DropByteOrderMark(new UTF8Encoding(false).GetString(bytes));

    public static string DropByteOrderMark(string text) => text.StartsWith('\uFEFF') ? text[1..] : text;

    /// <summary>Copies a file under a new, dated name beside it and returns that name; the file itself stays.</summary>
    public static string KeepCopy(string path, string reason)
    {
        var target = DatedName(path, reason);
        File.Copy(path, target);
        return target;
    }

    /// <summary>
    /// Moves a file that cannot be read out of the way under a new, dated name and returns that
    /// name, so that nothing the player had is destroyed by a fresh start.
    /// </summary>
    public static string SetAside(string path, string reason)
    {
        var target = DatedName(path, reason);
        File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Removes the temporary files that saves cut short by a crash left in <paramref name="folder"/>.
    /// A temporary file names the process that wrote it; files of processes still running are kept.
    /// </summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            if (WriterProcess(Path.GetFileName(file)) is { } pid && !IsRunning(pid))
            {
                TryDelete(file);
                removed += File.Exists(file) ? 0 : 1;
            }
        }

        return removed;
    }

    private static string DatedName(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.{reason}-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.{reason}-{stamp}-{n}";
        }

        return target;
    }

    // ".{name}.{pid}.{guid}.tmp": the pid is the second field from the end before "tmp".
    private static int? WriterProcess(string fileName)
    {
        var parts = fileName.Split('.');
        return parts.Length >= 5 && int.TryParse(parts[^3], out var pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
