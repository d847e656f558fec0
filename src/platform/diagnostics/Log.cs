namespace Magnetfall.Platform.Diagnostics;

/// <summary>
/// The game's debug log. Static because the game's own code logs from anywhere, like an engine's
/// debug console; hosts decide where lines go by adding sinks. Writing a line never throws.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    /// <summary>Lines at this level or above reach the sinks; debug lines are dropped by default.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var entry = new LogEntry(DateTime.Now, level, message);
        foreach (var sink in sinks)
        {
            WriteTo(sink, entry);
        }
    }

    /// <summary>
    /// Logging never throws: it runs inside the handlers that keep the game going after an error,
    /// so a sink that fails (an unwritable or full log file) loses its line and the others still get it.
    /// </summary>
    private static void WriteTo(ILogSink sink, in LogEntry entry)
    {
        try
        {
            sink.Write(entry);
        }
        catch (Exception)
        {
            // Nowhere is left to report a failing log; the line is lost, the game goes on.
        }
    }
}
