using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Where the game's file stores report what went wrong with a file. Each problem gets one log
/// line and one notice for the player; a save that keeps failing is told once per cause until
/// every file saves again, so a full disk does not bury the player in toasts. Notices wait here
/// until a presenter takes them (the interface may not exist yet when the first file is read).
/// </summary>
public sealed class StorageProblems
{
    private readonly HashSet<string> failingWrites = new(StringComparer.Ordinal);
    private readonly HashSet<string> failingReads = new(StringComparer.Ordinal);
    private readonly HashSet<string> toldCauses = new(StringComparer.Ordinal);
    private readonly Queue<StorageNotice> waiting = new();
    private readonly Dictionary<string, Action> retries = new(StringComparer.Ordinal);
    private readonly List<StorageNotice> told = [];

    /// <summary>Every notice raised so far, in order.</summary>
    public IReadOnlyList<StorageNotice> Notices => told;

    /// <summary>True while some file holds a change that the disk has not taken yet.</summary>
    public bool HasUnsavedChanges => failingWrites.Count > 0;

    public bool IsFailing(string path) => failingWrites.Contains(path);

    /// <summary>Hands out the next notice no presenter has shown yet.</summary>
    public bool TryTake(out StorageNotice notice) => waiting.TryDequeue(out notice!);

    /// <param name="path">The file that could not be written.</param>
    /// <param name="e">Why the write failed.</param>
    /// <param name="retry">Saves the file again; <see cref="RetryFailedWrites"/> calls it until the disk takes it.</param>
    public void WriteFailed(string path, Exception e, Action? retry = null)
    {
        if (retry is not null)
        {
            retries[path] = retry;
        }

        var cause = StorageFailure.Cause(e);
        if (failingWrites.Add(path))
        {
            Log.Error($"{Path.GetFileName(path)} could not be saved ({cause}: {e.Message}); the change is kept in memory and saved at the next chance.");
        }

        if (toldCauses.Add(cause))
        {
            Tell(new StorageNotice(
                Strings.Current("storage.cannot_save", "Progress can't be saved: {0}", cause),
                Strings.Current("storage.cannot_save.message", "Your progress is kept and saved as soon as the disk takes it.")));
        }
    }

    public void Written(string path)
    {
        retries.Remove(path);
        if (!failingWrites.Remove(path))
        {
            return;
        }

        Log.Info($"{Path.GetFileName(path)} saved again.");
        if (failingWrites.Count == 0)
        {
            toldCauses.Clear();
        }
    }

    /// <summary>
    /// Saves again every file whose last save failed, so a change reaches the disk as soon as the
    /// disk takes it, not only at the next change (which may never come before the game closes).
    /// </summary>
    public void RetryFailedWrites()
    {
        foreach (var retry in retries.Values.ToList())
        {
            retry();
        }
    }

    /// <summary>A file that exists could not be read: not a sign of damage, so nothing is set aside.</summary>
    public void ReadFailed(string path, Exception e)
    {
        if (!failingReads.Add(path))
        {
            return;
        }

        var cause = StorageFailure.ReadCause(e);
        Log.Error($"{Path.GetFileName(path)} could not be read ({cause}: {e.Message}); it is left as it is and read again at the next save.");
        Tell(new StorageNotice(
            Strings.Current("storage.cannot_read", "Saved progress can't be read: {0}", cause),
            Strings.Current("storage.cannot_read.message", "{0} is left untouched; the game tries again.", Path.GetFileName(path))));
    }

    public void ReadAgain(string path)
    {
        if (failingReads.Remove(path))
        {
            Log.Info($"{Path.GetFileName(path)} could be read again.");
        }
    }

    public void SetAside(string path, string keptAs, string why)
    {
        Log.Error($"{Path.GetFileName(path)} could not be read ({why}); it was kept as {keptAs} and replaced.");
        Tell(new StorageNotice(
            Strings.Current("storage.replaced", "A damaged file was replaced: {0}", Path.GetFileName(path)),
            Strings.Current("storage.replaced.message", "The old file was kept as {0}.", Path.GetFileName(keptAs))));
    }

    public void Mended(string path, string keptAs, IReadOnlyList<string> mended)
    {
        Log.Error($"{Path.GetFileName(path)} held unreadable values ({string.Join("; ", mended)}); they took their starting values, everything else was kept, and the old file was kept as {keptAs}.");
        Tell(new StorageNotice(
            Strings.Current("storage.repaired", "Damaged values were repaired: {0}", Path.GetFileName(path)),
            Strings.Current("storage.repaired.message", "The rest of your progress is kept; the old file was kept as {0}.", Path.GetFileName(keptAs))));
    }

    private void Tell(StorageNotice notice)
    {
        told.Add(notice);
        waiting.Enqueue(notice);
    }
}
