using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Diagnostics;

/// <summary>
/// Appends to the named log file in the data folder. When the file grows past the size limit it is
/// moved to the same name with ".1" added (replacing the older one), so the log never grows without bound.
/// A log file that is a symbolic link is not written through: the other sinks are told so once,
/// and this one writes nothing more.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly string path;
    private readonly long maxBytes;
    private StreamWriter? writer;
    private bool refused;
    private bool reporting;

    public FileLogSink(string folder, string fileName, long maxBytes = 1024 * 1024)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, fileName);
        this.maxBytes = maxBytes;
    }

    public void Write(in LogEntry entry)
    {
        var line = LogFormat.Line(entry);
        lock (gate)
        {
            if (refused || reporting)
            {
                return;
            }

            try
            {
                writer ??= Open();
                writer.WriteLine(line);
                writer.Flush();
                if (writer.BaseStream.Length >= maxBytes)
                {
                    Rotate();
                }
            }
            catch (LinkedFileException e)
            {
                Refuse(e);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // The log must never take the game down: a full disk or a log file the player
                // cannot write only loses log lines. The next line opens the file afresh.
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    // Closing flushes what is buffered, which fails again on a full disk; the handle is freed anyway.
    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
        }

        writer = null;
    }

    private StreamWriter Open() =>
        new(NoFollowFile.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

    // The reason goes to the other sinks; the line it makes comes back here and is dropped.
    private void Refuse(LinkedFileException e)
    {
        refused = true;
        Close();
        reporting = true;
        try
        {
            Log.Error($"The log is not written: {e.Message}.");
        }
        finally
        {
            reporting = false;
        }
    }

    private void Rotate()
    {
        Close();
        File.Move(path, path + ".1", overwrite: true);
    }
}
