/*
 * Captures what the haptics calls write to the log through a memory sink and compares the messages
 * in call order.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Tests.Platform.Device;

/// <summary>
/// The log's level and sinks are static, so this class shares a collection with other tests that
/// must not run beside it.
/// </summary>
[Collection("Game")]
public sealed class HapticsLogTests
{
    [Fact]
    public void The_desktop_has_no_motor_and_logs_each_request_at_debug_level()
    {
        var sink = new MemoryLogSink();
        var level = Log.MinimumLevel;
        Log.AddSink(sink);
        Log.MinimumLevel = LogLevel.Debug;
        try
        {
            var haptics = new HapticsLog();
            haptics.Vibrate(15);
            haptics.Vibrate([0, 5, 5, 5], -1);
            haptics.Cancel();
            haptics.VibrateDefault();
        }
        finally
        {
            // Restored even when a call throws, or later tests would inherit the debug level and
            // this sink.
            Log.MinimumLevel = level;
            Log.RemoveSink(sink);
        }

        Assert.All(sink.Entries, e => Assert.Equal(LogLevel.Debug, e.Level));
        Assert.Equal(
            ["Haptics: vibrate 15 ms", "Haptics: vibrate pattern [0, 5, 5, 5] repeat -1", "Haptics: cancel", "Haptics: default vibration"],
            sink.Entries.Select(e => e.Message));
    }
}
