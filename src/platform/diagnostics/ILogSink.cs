/*
 * Receives the entries that Log lets through its minimum level.
 */
namespace Magnetfall.Platform.Diagnostics;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
