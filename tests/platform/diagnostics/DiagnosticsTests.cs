/*
 * Checks how a build's version text is split and that the recent log drops its oldest lines first.
 */
using Magnetfall.Platform;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Tests.Platform.Diagnostics;

public sealed class DiagnosticsTests
{
    /// <summary>
    /// The text is cut at the plus sign, so "-beta.1" stays in the version. Nothing after the plus
    /// counts as no commit at all.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+3f2a9c1d7e4b", "0.1.0", "3f2a9c1d7e4b")]
    [InlineData("0.1.0+unknown", "0.1.0", "unknown")]
    [InlineData("0.1.0", "0.1.0", "unknown")] // a build stamped by nothing
    [InlineData("0.1.0+", "0.1.0", "unknown")]
    [InlineData("2.0.0-beta.1+abc", "2.0.0-beta.1", "abc")]
    [InlineData(null, "0.0.0", "unknown")]
    public void The_informational_version_is_read_as_version_and_commit(string? text, string version, string commit)
    {
        Assert.Equal((version, commit), AppInfo.SplitInformationalVersion(text));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    [InlineData(3, 7)]
    [InlineData(50, 120)]
    public void The_recent_log_keeps_the_last_lines_oldest_first(int capacity, int written)
    {
        var sink = new RecentLogSink(capacity);
        for (var i = 0; i < written; i++)
        {
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, $"line {i}"));
        }

        var expected = Enumerable.Range(Math.Max(0, written - capacity), Math.Min(capacity, written)).Select(i => $"line {i}");
        // Cuts the prefix through the first "] ", so only the message is compared and not the
        // time.
        Assert.Equal(expected, sink.Lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }
}
