using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Magnetfall.Platform.Storage;

/// <summary>fsync of a folder on macOS, whose open flags differ from Linux's.</summary>
[SupportedOSPlatform("macos")]
internal static partial class MacFolder
{
    private const int ReadOnly = 0;
    private const int FolderOnly = 0x100000;
    private const int CloseOnExec = 0x1000000;

    /// <summary>Flushes a folder's own entries; a failure throws an <see cref="IOException"/> whose HResult is the errno.</summary>
    public static void Sync(string folder)
    {
        var fd = open(folder, ReadOnly | FolderOnly | CloseOnExec);
        if (fd < 0)
        {
            throw Failure(folder);
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (fsync(fd) != 0)
        {
            throw Failure(folder);
        }
    }

    private static IOException Failure(string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'", errno);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);
}
