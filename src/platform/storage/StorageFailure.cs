namespace Magnetfall.Platform.Storage;

/// <summary>Names, in the player's words, why the disk refused a file.</summary>
public static class StorageFailure
{
    // errno values that .NET passes through as the IOException's HResult on Linux and macOS.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;
    private const int MacQuotaExceeded = 69;

    // Win32 error codes, the low word of the HResult on Windows.
    private const int WindowsDiskFull = 112;
    private const int WindowsHandleDiskFull = 39;
    private const int WindowsWriteProtect = 19;

    /// <summary>True for the failures a save can meet; anything else is a fault of the code and should surface.</summary>
    public static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException;

    /// <summary>True for the failures of reading a file that are no sign of damage: the file may read next time.</summary>
    public static bool IsReadFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    public static string Cause(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to write",
        IOException io when IsDiskFull(io.HResult) => "disk full",
        IOException io when IsReadOnly(io.HResult) => "the data folder is read-only",
        IOException => "the disk did not take the file",
        _ => "the file could not be written",
    };

    public static string ReadCause(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to read",
        _ => "the disk did not give the file back",
    };

    private static bool IsDiskFull(int hresult) =>
        OperatingSystem.IsWindows()
            ? (hresult & 0xFFFF) is WindowsDiskFull or WindowsHandleDiskFull
            : hresult is NoSpace or QuotaExceeded || (OperatingSystem.IsMacOS() && hresult == MacQuotaExceeded);

    private static bool IsReadOnly(int hresult) =>
        OperatingSystem.IsWindows() ? (hresult & 0xFFFF) == WindowsWriteProtect : hresult == ReadOnlyFileSystem;
}
