using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Magnetfall.Platform.Storage;

/// <summary>A file's identity and owner as <c>fstat</c> reports them.</summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode, uint Mode, uint Owner)
{
    public bool IsLink => (Mode & 0xF000) == 0xA000;

    public bool IsSameFile(FileIdentity other) => Device == other.Device && Inode == other.Inode;
}

/// <summary>
/// The few Linux calls .NET does not offer: opening a file without following a symbolic link,
/// opening relative to an open folder, flock, fsync of a folder, and fstat (a file's device and inode). Only on
/// x86-64 and arm64, whose flag values and stat layouts are written out here; elsewhere
/// <see cref="IsSupported"/> is false and callers keep to the portable calls.
/// </summary>
[SupportedOSPlatform("linux")]
internal static unsafe partial class LinuxFile
{
    public const int ReadOnly = 0;
    public const int WriteOnly = 1;
    public const int ReadWrite = 2;
    public const int Create = 0x40;
    public const int Exclusive = 0x80;
    public const int CloseOnExec = 0x80000;

    public const int NoSuchFile = 2;
    public const int AccessDenied = 13;
    public const int Exists = 17;
    public const int NotAFolder = 20;
    public const int ReadOnlyFileSystem = 30;
    public const int WouldBlock = 11;
    public const int TooManyLinks = 40;

    private const int SymlinkNoFollow = 0x100;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int StatBufferSize = 256;

    private static readonly bool IsArm64 = RuntimeInformation.ProcessArchitecture == Architecture.Arm64;
    private static bool oldGlibc;

    public static bool IsSupported =>
        OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>O_NOFOLLOW: the last part of the path must not be a symbolic link (ELOOP).</summary>
    public static int NoFollow => IsArm64 ? 0x8000 : 0x20000;

    /// <summary>O_DIRECTORY: the path must name a folder.</summary>
    public static int FolderOnly => IsArm64 ? 0x4000 : 0x10000;

    /// <summary>Opens a path (relative to <paramref name="folder"/> when given); a failure throws an <see cref="IOException"/> whose HResult is the errno.</summary>
    public static SafeFileHandle Open(string path, int flags, uint mode = 0x1B6, SafeFileHandle? folder = null)
    {
        var fd = folder is null ? open(path, flags | CloseOnExec, mode) : openat(Fd(folder), path, flags | CloseOnExec, mode);
        if (fd < 0)
        {
            throw Failure(path);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Makes a folder inside <paramref name="folder"/>; one that is there already is no failure.</summary>
    public static void MakeFolder(SafeFileHandle folder, string name, uint mode)
    {
        if (mkdirat(Fd(folder), name, mode) != 0 && Marshal.GetLastPInvokeError() != Exists)
        {
            throw Failure(name);
        }
    }

    public static void Remove(SafeFileHandle folder, string name) => _ = unlinkat(Fd(folder), name, 0);

    /// <summary>Takes an exclusive flock without waiting; false when another open of the file holds one.</summary>
    public static bool TryLock(SafeFileHandle file, string path)
    {
        if (flock(Fd(file), LockExclusive | LockNonBlocking) == 0)
        {
            return true;
        }

        return Marshal.GetLastPInvokeError() == WouldBlock ? false : throw Failure(path);
    }

    /// <summary>
    /// Flushes a folder's own entries to disk (fsync of the folder opened read-only), so that a
    /// rename into it survives a power cut; a failure throws an <see cref="IOException"/> whose HResult is the errno.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        using var handle = Open(folder, ReadOnly | FolderOnly);
        if (fsync(Fd(handle)) != 0)
        {
            throw Failure(folder);
        }
    }

    public static uint EffectiveUser => geteuid();

    public static FileIdentity Stat(SafeFileHandle file)
    {
        var buffer = stackalloc byte[StatBufferSize];
        var result = oldGlibc ? OldFstat(Fd(file), buffer) : Fstat(Fd(file), buffer);
        return result == 0 ? Read(buffer) : throw Failure("fstat");
    }

    /// <summary>The file named in a folder as lstat sees it (a link is not followed); null when there is none.</summary>
    public static FileIdentity? StatAt(SafeFileHandle folder, string name)
    {
        var buffer = stackalloc byte[StatBufferSize];
        var result = oldGlibc ? __fxstatat(StatVersion, Fd(folder), name, buffer, SymlinkNoFollow) : Fstatat(Fd(folder), name, buffer);
        if (result == 0)
        {
            return Read(buffer);
        }

        return Marshal.GetLastPInvokeError() == NoSuchFile ? null : throw Failure(name);
    }

    public static IOException Failure(string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'", errno);
    }

    // A glibc older than 2.33 exports only the versioned __fxstat calls; _STAT_VER is 1 on x86-64, 0 on arm64.
    private static int StatVersion => IsArm64 ? 0 : 1;

    private static int Fstat(int fd, byte* buffer)
    {
        try
        {
            return fstat(fd, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            oldGlibc = true;
            return OldFstat(fd, buffer);
        }
    }

    private static int OldFstat(int fd, byte* buffer) => __fxstat(StatVersion, fd, buffer);

    private static int Fstatat(int folder, string name, byte* buffer)
    {
        try
        {
            return fstatat(folder, name, buffer, SymlinkNoFollow);
        }
        catch (EntryPointNotFoundException)
        {
            oldGlibc = true;
            return __fxstatat(StatVersion, folder, name, buffer, SymlinkNoFollow);
        }
    }

    // struct stat: st_dev and st_ino lead on both; x86-64 puts st_nlink (8 bytes) before st_mode, arm64 after.
    private static FileIdentity Read(byte* buffer) => IsArm64
        ? new(*(ulong*)buffer, *(ulong*)(buffer + 8), *(uint*)(buffer + 16), *(uint*)(buffer + 24))
        : new(*(ulong*)buffer, *(ulong*)(buffer + 8), *(uint*)(buffer + 24), *(uint*)(buffer + 28));

    private static int Fd(SafeFileHandle handle) => (int)handle.DangerousGetHandle();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, uint mode);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int openat(int folder, string path, int flags, uint mode);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int mkdirat(int folder, string path, uint mode);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int unlinkat(int folder, string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial uint geteuid();

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fstat(int fd, byte* buffer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int fstatat(int folder, string path, byte* buffer, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int __fxstat(int version, int fd, byte* buffer);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int __fxstatat(int version, int folder, string path, byte* buffer, int flags);
}
