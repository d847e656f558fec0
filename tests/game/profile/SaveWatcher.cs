namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// Counts the saves of one data file by watching the folder for the rename that ends every
/// atomic save. To know that every event of an action has arrived, it renames a marker file
/// afterwards and waits for that event: the folder's events come in order.
/// </summary>
public sealed class SaveWatcher : IDisposable
{
    private readonly FileSystemWatcher watcher;
    private readonly string folder;
    private readonly string fileName;
    private readonly SemaphoreSlim markerSeen = new(0);
    private string marker = "";
    private int saves;

    public SaveWatcher(string folder, string fileName)
    {
        this.folder = folder;
        this.fileName = fileName;
        watcher = new FileSystemWatcher(folder) { NotifyFilter = NotifyFilters.FileName, InternalBufferSize = 64 * 1024 };
        watcher.Renamed += OnRenamed;
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>How many times <paramref name="action"/> saved the file.</summary>
    public int SavesDuring(Action action)
    {
        Settle();
        Interlocked.Exchange(ref saves, 0);
        action();
        Settle();
        return Volatile.Read(ref saves);
    }

    public void Dispose()
    {
        watcher.Dispose();
        markerSeen.Dispose();
    }

    private void Settle()
    {
        var name = $"marker-{Guid.NewGuid():N}";
        Volatile.Write(ref marker, name);
        var temp = Path.Combine(folder, "." + name);
        File.WriteAllText(temp, "");
        File.Move(temp, Path.Combine(folder, name));
        Assert.True(markerSeen.Wait(TimeSpan.FromSeconds(30)), "the folder's change events did not arrive");
        File.Delete(Path.Combine(folder, name));
    }

    private void OnRenamed(object sender, RenamedEventArgs e)
    {
        if (e.Name == fileName)
        {
            Interlocked.Increment(ref saves);
        }
        else if (e.Name == Volatile.Read(ref marker))
        {
            markerSeen.Release();
        }
    }
}
