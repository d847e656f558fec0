/*
 * Stores formatted lines in a fixed ring, overwriting the oldest once full; one lock guards writes
 * and reads, and readers get a copy.
 */
namespace Magnetfall.Platform.Diagnostics;

/// <summary>Keeps the last lines logged, formatted as in the log file, for a crash report.</summary>
public sealed class RecentLogSink : ILogSink
{
    private readonly string[] lines;
    private int next;
    private int count;

    public RecentLogSink(int capacity = 50)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        lines = new string[capacity];
    }

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                var result = new string[count];
                for (var i = 0; i < count; i++)
                {
                    // Adding the length keeps the index from going negative: with capacity 3 after
                    // four writes, next is 1 and count 3, so i = 0 reads slot 1, the oldest.
                    result[i] = lines[(next - count + i + lines.Length) % lines.Length];
                }

                return result;
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        // Formatting happens before the lock, which then covers only the store.
        var line = LogFormat.Line(entry);
        lock (lines)
        {
            lines[next] = line;
            next = (next + 1) % lines.Length;
            count = Math.Min(count + 1, lines.Length);
        }
    }
}
