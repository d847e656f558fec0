/*
 * Carries one message with its local time and level to sinks.
 */
namespace Magnetfall.Platform.Diagnostics;

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);
