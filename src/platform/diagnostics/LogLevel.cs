/*
 * Orders severity upwards, because Log drops entries whose level compares lower.
 */
namespace Magnetfall.Platform.Diagnostics;

public enum LogLevel
{
    Debug,
    Info,
    Error,
}
