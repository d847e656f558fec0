using System.Diagnostics;
using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: two copies would
/// each save their own view of the progress over the other's. The lock is an open handle on
/// the program's lock file ("name.lock") that shares nothing (an flock on Linux and macOS, a share mode on Windows),
/// so the system frees it when the process ends, however it ends.
/// </summary>
/// <remarks>
/// A lock file in the folder alone does not hold on Linux: deleting it, or renaming the folder and
/// making a new one at its path, lets a second copy lock a new file. There two more flocks are
/// taken on files outside the folder, in a folder of the user's own ("magnetfall" in
/// "magnetfall-UID" in XDG_RUNTIME_DIR, else in the system's temporary folder): one named after the
/// folder's device and inode, which no rename or deletion inside it changes, and one named after
/// the folder's path, since the game goes on saving by path and a second copy on a new folder at
/// that path would be overwritten by the first copy's saves. They also keep a second copy off a
/// read-only folder that has no lock file. Every file is opened without following a symbolic link.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    // errno EWOULDBLOCK on Linux and macOS; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const uint OwnerOnly = 0x1C0;
    private const uint WritableByOthers = 0x12;
    private const int TakeAttempts = 5;

    private readonly List<IDisposable> holds;

    private DataFolderLock(List<IDisposable> holds, bool isHeld, bool isHeldOutside, List<string> problems)
    {
        this.holds = holds;
        IsHeld = isHeld;
        IsHeldOutside = isHeldOutside;
        Problems = problems;
    }

    /// <summary>False when the folder could not hold its lock file (it is read-only and has none, or the file is a symbolic link).</summary>
    public bool IsHeld { get; }

    /// <summary>True when the locks outside the folder are held (Linux only).</summary>
    public bool IsHeldOutside { get; }

    /// <summary>What kept a lock from being taken, one line each, for the log once it is open.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Takes the folder, or throws <see cref="DataFolderException"/> when another copy holds it.</summary>
    public static DataFolderLock Take(string folder, AppIdentity app) => Take(folder, app, RuntimeFolder());

    /// <summary>
    /// Takes the folder as <see cref="Take(string, AppIdentity)"/> does, trying again for up to
    /// <paramref name="wait"/> while it is held: a holder that lets go within it (the closed game's
    /// reminder delivery holds the folder for a moment every quarter of an hour) does not turn a
    /// start away. A copy that keeps the folder is refused once the wait is over.
    /// </summary>
    public static DataFolderLock TakeWithin(string folder, AppIdentity app, TimeSpan wait)
    {
        var started = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                return Take(folder, app);
            }
            catch (DataFolderException) when (Stopwatch.GetElapsedTime(started) < wait)
            {
                Thread.Sleep(RetryPause);
            }
        }
    }

    /// <summary>How long a start waits for a folder held by another process before it is refused.</summary>
    public static readonly TimeSpan StartWait = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(50);

    /// <param name="folder">The data folder.</param>
    /// <param name="app">The program, which names the lock files and the message.</param>
    /// <param name="runtimeFolder">Where the locks outside the folder go (null: none are taken).</param>
    internal static DataFolderLock Take(string folder, AppIdentity app, string? runtimeFolder)
    {
        // The folder as the message names it: the path without a trailing separator.
        var shown = Path.GetDirectoryName(Path.Combine(Path.GetFullPath(folder), app.LockFileName))!;
        return OperatingSystem.IsLinux() && LinuxFile.IsSupported
            ? TakeOnLinux(shown, app, runtimeFolder)
            : TakePortable(shown, app);
    }

    public void Dispose()
    {
        foreach (var hold in holds)
        {
            hold.Dispose();
        }

        holds.Clear();
    }

    private static DataFolderException Refused(string folder, AppIdentity app, Exception? inner = null) =>
        new($"{app.Name} is already running on the data folder {folder}; close the other copy first.", inner);

    private static string? RuntimeFolder()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrWhiteSpace(runtime) && Path.IsPathRooted(runtime) ? runtime : Path.GetTempPath();
    }

    [SupportedOSPlatform("linux")]
    private static DataFolderLock TakeOnLinux(string folder, AppIdentity app, string? runtimeFolder)
    {
        // The folder itself may be a link the player made (to another disk): it is followed, and
        // its identity is that of the folder it leads to.
        SafeFileHandle directory;
        try
        {
            directory = LinuxFile.Open(folder, LinuxFile.ReadOnly | LinuxFile.FolderOnly);
        }
        catch (IOException)
        {
            return TakePortable(folder, app);
        }

        var holds = new List<IDisposable>();
        var problems = new List<string>();
        try
        {
            var identity = LinuxFile.Stat(directory);
            var inFolder = TakeInFolder(directory, folder, app, problems);
            if (inFolder is not null)
            {
                holds.Add(inFolder);
            }

            var outside = runtimeFolder is null ? null : TakeOutside(runtimeFolder, folder, identity, app, problems);
            if (outside is not null)
            {
                holds.Add(outside);
            }

            if (inFolder is null && outside is null)
            {
                problems.Add($"The data folder {folder} is not locked; a second copy of {app.Name} could start on it.");
            }

            return new DataFolderLock(holds, inFolder is not null, outside is not null, problems);
        }
        catch
        {
            holds.ForEach(h => h.Dispose());
            throw;
        }
        finally
        {
            directory.Dispose();
        }
    }

    /// <summary>The lock file in the folder, opened relative to the folder's own handle and never through a link.</summary>
    [SupportedOSPlatform("linux")]
    private static SafeFileHandle? TakeInFolder(SafeFileHandle directory, string folder, AppIdentity app, List<string> problems)
    {
        var name = app.LockFileName;
        SafeFileHandle file;
        try
        {
            file = OpenInFolder(directory, name);
        }
        catch (IOException e) when (e.HResult == LinuxFile.TooManyLinks)
        {
            problems.Add($"The lock file {Path.Combine(folder, name)} is a symbolic link; it is not used, nor is anything made where it points.");
            return null;
        }
        catch (IOException e)
        {
            problems.Add($"The data folder {folder} cannot hold its lock file ({e.Message}).");
            return null;
        }

        if (!LinuxFile.TryLock(file, name))
        {
            file.Dispose();
            throw Refused(folder, app);
        }

        return file;
    }

    [SupportedOSPlatform("linux")]
    private static SafeFileHandle OpenInFolder(SafeFileHandle directory, string name)
    {
        try
        {
            return LinuxFile.Open(name, LinuxFile.ReadWrite | LinuxFile.Create | LinuxFile.NoFollow, folder: directory);
        }
        catch (IOException e) when (e.HResult is LinuxFile.ReadOnlyFileSystem or LinuxFile.AccessDenied)
        {
            // A read-only folder can still be locked through the lock file it already holds (flock needs no write access).
            return LinuxFile.Open(name, LinuxFile.ReadOnly | LinuxFile.NoFollow, folder: directory);
        }
    }

    /// <summary>The two locks outside the folder, or null (with the reason in the problems) when their folder cannot be used.</summary>
    [SupportedOSPlatform("linux")]
    private static OutsideLocks? TakeOutside(string runtimeFolder, string folder, FileIdentity identity, AppIdentity app, List<string> problems)
    {
        OutsideLocks? held = null;
        try
        {
            var locks = OpenLockFolder(runtimeFolder, app, out var lockFolder, out var refusal);
            if (locks is null)
            {
                problems.Add($"The locks of {app.Name} cannot be kept in {lockFolder}: {refusal}; only the lock file in the data folder keeps a second copy off it.");
                return null;
            }

            held = new OutsideLocks(locks);
            var baseName = app.DataFolderName.ToLowerInvariant();
            var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(folder)))[..32];
            foreach (var name in new[] { $"{baseName}-folder-{identity.Device:x}-{identity.Inode:x}.lock", $"{baseName}-path-{hash}.lock" })
            {
                held.Add(LockByName(locks, name) ?? throw Refused(folder, app), name);
            }

            return held;
        }
        catch (IOException e)
        {
            held?.Dispose();
            problems.Add($"The locks of {app.Name} outside the data folder cannot be taken ({e.Message}); only the lock file in the data folder keeps a second copy off it.");
            return null;
        }
        catch
        {
            held?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The user's own lock folder, made 0700 when missing. It is refused when it is a symbolic
    /// link, not a folder, someone else's, or writable by others (who could then delete a lock file).
    /// </summary>
    [SupportedOSPlatform("linux")]
    private static SafeFileHandle? OpenLockFolder(string runtimeFolder, AppIdentity app, out string path, out string refusal)
    {
        var user = LinuxFile.EffectiveUser;
        var name = $"{app.DataFolderName.ToLowerInvariant()}-{user}";
        path = Path.Combine(runtimeFolder, name);
        using var parent = LinuxFile.Open(runtimeFolder, LinuxFile.ReadOnly | LinuxFile.FolderOnly);
        LinuxFile.MakeFolder(parent, name, OwnerOnly);
        SafeFileHandle handle;
        try
        {
            handle = LinuxFile.Open(name, LinuxFile.ReadOnly | LinuxFile.FolderOnly | LinuxFile.NoFollow, folder: parent);
        }
        catch (IOException e) when (e.HResult is LinuxFile.TooManyLinks or LinuxFile.NotAFolder)
        {
            // O_DIRECTORY answers a link with ENOTDIR: lstat tells the two apart.
            refusal = LinuxFile.StatAt(parent, name) is { IsLink: true } ? "it is a symbolic link" : "it is not a folder";
            return null;
        }

        var status = LinuxFile.Stat(handle);
        refusal = status.Owner != user ? $"it belongs to user {status.Owner}"
            : (status.Mode & WritableByOthers) != 0 ? "others may write to it"
            : string.Empty;
        if (refusal.Length == 0)
        {
            return handle;
        }

        handle.Dispose();
        return null;
    }

    /// <summary>
    /// Locks the named file in the lock folder, or returns null when another copy holds it. The
    /// holder removes the file as it lets go, so a lock taken on a file that was removed meanwhile
    /// is let go and taken again on the file now at the name.
    /// </summary>
    [SupportedOSPlatform("linux")]
    private static SafeFileHandle? LockByName(SafeFileHandle locks, string name)
    {
        for (var attempt = 1; ; attempt++)
        {
            var file = LinuxFile.Open(name, LinuxFile.ReadWrite | LinuxFile.Create | LinuxFile.NoFollow, 0x180, locks);
            if (!LinuxFile.TryLock(file, name))
            {
                file.Dispose();
                return null;
            }

            if (LinuxFile.StatAt(locks, name) is { } named && named.IsSameFile(LinuxFile.Stat(file)))
            {
                return file;
            }

            file.Dispose();
            if (attempt == TakeAttempts)
            {
                throw new IOException($"the lock file {name} kept changing");
            }
        }
    }

    private static DataFolderLock TakePortable(string folder, AppIdentity app)
    {
        var path = Path.Combine(folder, app.LockFileName);
        var problems = new List<string>();
        if (NoFollowFile.IsLink(path))
        {
            problems.Add($"The lock file {path} is a symbolic link; it is not used, nor is anything made where it points; this copy runs without a lock.");
            return new DataFolderLock([], false, false, problems);
        }

        try
        {
            return Held(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, app));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder can still be locked through the lock file it already holds.
            try
            {
                return Held(Open(path, FileMode.Open, FileAccess.Read, app));
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                problems.Add($"The data folder {folder} cannot hold its lock file ({e.Message}); this copy runs without it.");
                return new DataFolderLock([], false, false, problems);
            }
        }

        static DataFolderLock Held(FileStream stream) => new([stream], true, false, []);
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access, AppIdentity app)
    {
        try
        {
            return new FileStream(path, mode, access, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw Refused(Path.GetDirectoryName(path)!, app, e);
        }
    }

    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
            : e.HResult is LinuxWouldBlock or MacWouldBlock;

    /// <summary>The locks outside the folder: each file is removed while it is still locked, then let go.</summary>
    [SupportedOSPlatform("linux")]
    private sealed class OutsideLocks(SafeFileHandle folder) : IDisposable
    {
        private readonly List<(SafeFileHandle File, string Name)> files = [];

        public void Add(SafeFileHandle file, string name) => files.Add((file, name));

        public void Dispose()
        {
            foreach (var (file, name) in files)
            {
                LinuxFile.Remove(folder, name);
                file.Dispose();
            }

            files.Clear();
            folder.Dispose();
        }
    }
}
