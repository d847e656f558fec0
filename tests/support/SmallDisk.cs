using System.Diagnostics;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Tests.Support;

/// <summary>
/// A data folder whose disk can be filled up or made read-only and given back. As root it is a
/// real 64 KiB tmpfs (filled with a filler file, remounted read-only); otherwise the folder's
/// write permission is taken away for read-only, and a disk-full failure is injected at the
/// point where every file of the game is written.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const int DiskFullErrno = 28;
    private readonly TempFolder folder = new();
    private readonly bool mounted;
    private bool readOnly;

    /// <param name="size">The disk's size as mount takes it ("64k", "32m").</param>
    public SmallDisk(string size = "64k")
    {
        Path = folder.Path;
        mounted = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", Path);
    }

    public string Path { get; }

    /// <summary>True when the failures come from a real file system, not an injected one.</summary>
    public bool IsReal => mounted;

    public void Fill()
    {
        if (!mounted)
        {
            AtomicFile.WriteFault = _ => new IOException("No space left on device", DiskFullErrno);
            return;
        }

        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(chunk);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void MakeReadOnly()
    {
        // A read-only bind mount over the folder: the game's open log and lock stay open (a plain
        // remount would refuse while they are), and every file opened by path meets a read-only disk.
        if (mounted)
        {
            Assert.True(Run("mount", "--bind", Path, Path) && Run("mount", "-o", "remount,bind,ro", Path), "could not make the small disk read-only");
            readOnly = true;
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }

    /// <summary>Gives the space and the write permission back.</summary>
    public void Free()
    {
        AtomicFile.WriteFault = null;
        if (readOnly)
        {
            Run("umount", Path);
            readOnly = false;
        }

        if (mounted)
        {
            File.Delete(System.IO.Path.Combine(Path, "filler"));
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public void Dispose()
    {
        Free();
        if (mounted)
        {
            Run("umount", "-l", Path);
        }

        folder.Dispose();
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
