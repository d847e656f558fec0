/*
 * Builds the text line that FileLogSink writes; the invariant culture keeps the time's digits and
 * separators the same under any system locale.
 */
using System.Globalization;

namespace Magnetfall.Platform.Diagnostics;

internal static class LogFormat
{
    public static string Line(in LogEntry entry) =>
        $"{entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{Level(entry.Level)}] {entry.Message}";

    private static string Level(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        _ => "error",
    };
}
