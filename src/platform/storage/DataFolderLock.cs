using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: two copies would
/// each save their own view of the progress over the other's. The lock is an open handle on
/// the program's lock file ("name.lock") that shares nothing (an flock on Linux and macOS, a share mode on Windows),
/// so the system frees it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // errno EWOULDBLOCK on Linux and macOS; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    private readonly FileStream? handle;

    private DataFolderLock(FileStream? handle) => this.handle = handle;

    /// <summary>False when the folder could not hold a lock file at all (it is read-only and has none).</summary>
    public bool IsHeld => handle is not null;

    /// <summary>Takes the folder, or throws <see cref="DataFolderException"/> when another copy holds it.</summary>
    public static DataFolderLock Take(string folder, AppIdentity app)
    {
        var path = Path.Combine(folder, app.LockFileName);
        try
        {
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, app));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder can still be locked through the lock file it already holds.
            return TakeReadOnly(folder, path, e, app);
        }
    }

    public void Dispose() => handle?.Dispose();

    private static DataFolderLock TakeReadOnly(string folder, string path, Exception first, AppIdentity app)
    {
        try
        {
            return new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read, app));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder {folder} cannot hold its lock file ({first.Message}); this copy runs without it.");
            return new DataFolderLock(null);
        }
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access, AppIdentity app)
    {
        try
        {
            return new FileStream(path, mode, access, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderException($"{app.Name} is already running on the data folder {Path.GetDirectoryName(path)}; close the other copy first.", e);
        }
    }

    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows()
            ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
            : e.HResult is LinuxWouldBlock or MacWouldBlock;
}
