namespace Magnetfall.Platform.Diagnostics;

/// <summary>
/// Appends to the named log file in the data folder. When the file grows past the size limit it is
/// moved to the same name with ".1" added (replacing the older one), so the log never grows without bound.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly string path;
    private readonly long maxBytes;
    private StreamWriter? writer;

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
            catch (IOException)
            {
                // The log must never take the game down; a full disk only loses log lines.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        File.Move(path, path + ".1", overwrite: true);
    }
}
