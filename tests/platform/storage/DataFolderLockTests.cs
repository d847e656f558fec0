/*
 * Checks that one data folder serves one running copy at a time, even when the lock file is
 * deleted, replaced by a link or cannot be created. Two kinds of lock work together: IsHeld tells
 * of the lock file inside the data folder, IsHeldOutside of the locks kept elsewhere on Linux. The
 * tests disable one kind and expect the other to refuse the second take with a
 * DataFolderException. What could not be used is reported in Problems instead of failing the
 * start.
 */
using Magnetfall.Platform.Storage;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Storage;

/// <summary>
/// The lock on a real folder, taken twice in this process: flock locks belong to an open of the
/// file, so a second take here meets the first exactly as a second copy of the game would.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private static readonly Magnetfall.Platform.AppIdentity App = GameProgram.Identity;
    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    [Theory]
    [InlineData("lock file deleted")]
    [InlineData("folder read-only with no lock file")]
    [InlineData("folder renamed: the renamed folder")]
    [InlineData("folder renamed: a new folder at the old path")]
    public void A_second_copy_is_refused_whatever_becomes_of_the_lock_file_or_the_folder(string change)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the locks outside the data folder are taken on Linux");
        // Only the read-only case needs a disk of its own; in the others this is null and an
        // ordinary folder is used.
        using var disk = change.StartsWith("folder read-only", StringComparison.Ordinal) ? new SmallDisk() : null;
        var folder = disk?.Path ?? Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        var renamed = folder + "-renamed";
        // Must come before the first take, so that no lock file can be made in the folder.
        disk?.MakeReadOnly();
        var first = DataFolderLock.Take(folder, App);
        var target = folder;
        switch (change)
        {
            case "lock file deleted":
                File.Delete(Path.Combine(folder, App.LockFileName));
                break;
            case "folder read-only with no lock file":
                // With no lock file the first copy holds nothing inside the folder, so the refusal
                // further down must come from the outside locks.
                Assert.False(first.IsHeld);
                break;
            default:
                Directory.Move(folder, renamed);
                Directory.CreateDirectory(folder);
                // The renamed folder is the same directory under another path; the new one is
                // another directory under the same path. Both must be refused, so neither the path
                // nor the directory alone is enough to recognise the folder.
                target = change.EndsWith("renamed folder", StringComparison.Ordinal) ? renamed : folder;
                break;
        }

        var refused = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(target, App));
        Assert.Equal($"Magnetfall is already running on the data folder {target}; close the other copy first.", refused.Message);

        // Once the first copy lets go, the same target can be taken, which shows that it was the
        // refusing holder and that no lock is left over.
        first.Dispose();
        using var second = DataFolderLock.Take(target, App);
        Assert.True(second.IsHeldOutside);
    }

    [Fact]
    public async Task A_start_waits_out_a_holder_that_lets_go_and_is_refused_by_one_that_keeps_the_folder()
    {
        var folder = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        var held = DataFolderLock.Take(folder, App);

        // The holder keeps the folder for the whole 200 ms, so the wait runs out and ends in the
        // same exception as a plain take.
        Assert.Throws<DataFolderException>(() => DataFolderLock.TakeWithin(folder, App, TimeSpan.FromMilliseconds(200)));

        // The reminder delivery holds the folder for a moment: a start meanwhile waits for it.
        var start = Task.Run(() => DataFolderLock.TakeWithin(folder, App, TimeSpan.FromMinutes(1)));
        await Task.Delay(300, TestContext.Current.CancellationToken);
        Assert.False(start.IsCompleted, "the start did not wait for the folder");
        // Has to come before the await: the waiting task could otherwise end only by running out
        // its minute and throwing.
        held.Dispose();
        using var taken = await start;
        Assert.True(taken.IsHeld);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lock_file_that_is_a_symbolic_link_is_not_used_and_nothing_is_made_where_it_points(bool targetExists)
    {
        var folder = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        var outside = Directory.CreateDirectory(Path.Combine(root.Path, "outside")).FullName;
        var target = Path.Combine(outside, "elsewhere");
        if (targetExists)
        {
            File.WriteAllText(target, "not the game's");
        }

        // The link stands where the lock file belongs. Opening it in the usual way would lock, or
        // for the dangling link create, a file outside the data folder.
        File.CreateSymbolicLink(Path.Combine(folder, App.LockFileName), target);

        using var first = DataFolderLock.Take(folder, App);

        Assert.False(first.IsHeld);
        Assert.Contains(first.Problems, p => p.Contains("is a symbolic link", StringComparison.Ordinal));
        Assert.Equal(targetExists ? ["elsewhere"] : [], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.Equal(targetExists ? "not the game's" : null, targetExists ? File.ReadAllText(target) : null);
        // The lock file is out of use here, so a second take is refused by the outside locks,
        // which exist on Linux only.
        if (OperatingSystem.IsLinux())
        {
            Assert.Throws<DataFolderException>(() => DataFolderLock.Take(folder, App));
        }
    }

    [Theory]
    [InlineData("a symbolic link")]
    [InlineData("writable by others")]
    public void A_lock_folder_that_others_could_reach_is_refused_and_the_lock_file_in_the_folder_still_holds(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the locks outside the data folder are taken on Linux");
            return;
        }

        var folder = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        var runtime = Directory.CreateDirectory(Path.Combine(root.Path, "runtime")).FullName;
        var elsewhere = Directory.CreateDirectory(Path.Combine(root.Path, "elsewhere")).FullName;
        // The folder name includes the effective user, so the test prepares the exact path that
        // the take will want to use under runtime.
        var lockFolder = Path.Combine(runtime, $"magnetfall-{LinuxFile.EffectiveUser}");
        if (what == "a symbolic link")
        {
            Directory.CreateSymbolicLink(lockFolder, elsewhere);
        }
        else
        {
            Directory.CreateDirectory(lockFolder);
            // 0x1FF is octal 777: read, write and execute for owner, group and others. Setting the
            // mode after creation matters, because the umask could strip bits from a newly made
            // folder.
            File.SetUnixFileMode(lockFolder, (UnixFileMode)0x1FF);
        }

        using var first = DataFolderLock.Take(folder, App, runtime);

        Assert.True(first.IsHeld);
        Assert.False(first.IsHeldOutside);
        Assert.Contains(first.Problems, p => p.StartsWith($"The locks of Magnetfall cannot be kept in {lockFolder}", StringComparison.Ordinal));
        // In the link case this is where lock files would have landed; in the other case it is
        // empty from the start and the next check does the work.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Empty(Directory.GetFiles(lockFolder));
        // Without outside locks, the lock file in the data folder is what refuses the second copy.
        Assert.Throws<DataFolderException>(() => DataFolderLock.Take(folder, App, runtime));
    }
}
