/*
 * Checks that saving a file swaps in a complete new one, and that leftovers of interrupted saves
 * are cleared without touching anything else. The tests work on real temporary folders and look at
 * the directory listing as well as the content, since a stray temporary or a file created through
 * a link would show up there.
 */
using Magnetfall.Platform.Storage;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Storage;

public sealed class AtomicFileTests
{
    /// <summary>Flushed to the disk (progress, settings) or not (a screenshot), a write is whole.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_behind(bool flushToDisk)
    {
        using var folder = new TempFolder();
        var path = folder.File("UserData.xml");
        // The old text is longer on purpose: overwriting in place without shortening the file
        // would leave its tail behind the new content.
        File.WriteAllText(path, "old content that is longer than the new one");

        AtomicFile.WriteAllBytes(path, "new"u8, flushToDisk);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["UserData.xml"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Covers a link to an existing file and a dangling one; writing through the latter would
    /// create a file outside the folder.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_symbolic_link_at_the_target_is_replaced_by_the_file_not_written_through(bool linkTargetExists)
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        var elsewhere = outside.File("elsewhere");
        if (linkTargetExists)
        {
            File.WriteAllText(elsewhere, "not the game's");
        }

        var path = folder.File("settings.json");
        File.CreateSymbolicLink(path, elsewhere);

        AtomicFile.WriteAllText(path, "new");

        // Reading the path back would give "new" through a link as well, so this check and the
        // look into the other folder are what tell the two outcomes apart.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(linkTargetExists ? ["elsewhere"] : [], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        Assert.Equal(linkTargetExists ? "not the game's" : null, linkTargetExists ? File.ReadAllText(elsewhere) : null);
        Assert.Equal(["settings.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Temporaries_of_crashed_saves_are_removed_and_those_of_running_processes_kept()
    {
        using var folder = new TempFolder();
        // The name holds the writer's process id. No running process is expected to have
        // int.MaxValue, so this one counts as left by a crash, while ours carries the id of the
        // test process.
        var dead = folder.File($".UserData.xml.{int.MaxValue}.{Guid.NewGuid():N}.tmp");
        var ours = folder.File($".UserData.xml.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        // Starts with a dot and ends in .tmp, but has no process id or unique part, so it is not a
        // save's temporary and must stay.
        var other = folder.File(".hidden-notes.tmp");
        foreach (var f in new[] { dead, ours, other })
        {
            File.WriteAllText(f, "partial");
        }

        Assert.Equal(1, AtomicFile.RemoveStaleTemporaries(folder.Path));

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(ours));
        Assert.True(File.Exists(other));
    }
}
