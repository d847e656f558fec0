using Microsoft.Win32.SafeHandles;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Opens a file the game appends to (the log, the analytics) so that a symbolic link at its
/// path is refused, never followed and never created through: on Linux the file is opened with
/// O_NOFOLLOW, so the check and the open are one step; elsewhere the path is checked for a link
/// just before it is opened.
/// </summary>
public static class NoFollowFile
{
    /// <summary>
    /// Opens or creates <paramref name="path"/>; <see cref="FileMode.Append"/> positions the
    /// stream at the end. Throws <see cref="LinkedFileException"/> when the path is a symbolic link.
    /// </summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (mode is not (FileMode.OpenOrCreate or FileMode.Append))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "only OpenOrCreate and Append");
        }

        var stream = OperatingSystem.IsLinux() && LinuxFile.IsSupported
            ? new FileStream(OpenOnLinux(path, access), access)
            : OpenChecked(path, mode, access, share);
        if (mode == FileMode.Append)
        {
            stream.Seek(0, SeekOrigin.End);
        }

        return stream;
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static SafeFileHandle OpenOnLinux(string path, FileAccess access)
    {
        var flags = (access == FileAccess.Write ? LinuxFile.WriteOnly : LinuxFile.ReadWrite) | LinuxFile.Create | LinuxFile.NoFollow;
        try
        {
            return LinuxFile.Open(path, flags);
        }
        catch (IOException e) when (e.HResult == LinuxFile.TooManyLinks)
        {
            throw new LinkedFileException(path, e);
        }
    }

    private static FileStream OpenChecked(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (IsLink(path))
        {
            throw new LinkedFileException(path);
        }

        return new FileStream(path, mode == FileMode.Append && access != FileAccess.Write ? FileMode.OpenOrCreate : mode, access, share);
    }

    /// <summary>True when the path itself is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;
}
