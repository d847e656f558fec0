/*
 * Formats each log entry and prints it to the console.
 */
namespace Magnetfall.Platform.Diagnostics;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        // Only Error goes to standard error.
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(LogFormat.Line(entry));
    }
}
