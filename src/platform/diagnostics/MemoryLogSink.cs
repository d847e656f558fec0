/*
 * Collects entries in arrival order under one lock, so threads may log while a test reads.
 */
namespace Magnetfall.Platform.Diagnostics;

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                // The copy lets a caller enumerate it while later writes grow the list.
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        lock (entries)
        {
            entries.Add(entry);
        }
    }
}
