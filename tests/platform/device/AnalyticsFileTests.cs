/*
 * Checks AnalyticsFile, which appends each event to analytics.jsonl in its folder as one line of
 * JSON. Each test has its own temporary folder and a clock fixed at Moment, so whole lines can be
 * compared as text, times included. The tests write events and then read the raw file back. The
 * last two first put the file in a bad state: cut off in the middle of a line, or impossible to
 * write.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Device;

[Collection("Game")]
public sealed class AnalyticsFileTests : IDisposable
{
    /// <summary>
    /// The offset is not zero, so the expected +02:00 shows that times keep it and are not turned
    /// into UTC.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 5, 1, 10, 30, 0, TimeSpan.FromHours(2));
    private readonly TempFolder folder = new();
    private readonly AnalyticsFile analytics;

    public AnalyticsFileTests()
    {
        analytics = new AnalyticsFile(folder.Path, () => Moment);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_event_is_one_json_object_a_line_with_time_status_and_names()
    {
        // Initialize writes no line: the first one expected below is the progression event.
        analytics.Initialize();
        analytics.ProgressionEvent(AnalyticsStatus.Start, "0.1.0", "Session_Start");
        analytics.StartSession();
        analytics.ProgressionEvent(AnalyticsStatus.Fail, "Level_3");
        analytics.ProgressionEvent(AnalyticsStatus.Complete, "Level \"7\" ✓");
        analytics.EndSession();

        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));

        Assert.Equal(
            [
                """{"time":"2026-05-01T10:30:00.0000000+02:00","status":"start","names":["0.1.0","Session_Start"]}""",
                """{"time":"2026-05-01T10:30:00.0000000+02:00","session":"start"}""",
                """{"time":"2026-05-01T10:30:00.0000000+02:00","status":"fail","names":["Level_3"]}""",
            ],
            lines[..3]);
        // Parsed rather than compared as text, so the test does not depend on how the quotes and
        // the tick are escaped.
        Assert.Equal("Level \"7\" ✓", (string)JsonNode.Parse(lines[3])!["names"]![0]!);
        Assert.Equal("end", (string)JsonNode.Parse(lines[4])!["session"]!);
        Assert.Equal(Moment, DateTimeOffset.Parse((string)JsonNode.Parse(lines[4])!["time"]!, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Events_append_to_what_earlier_runs_wrote()
    {
        analytics.StartSession();

        // A second instance on the same folder stands in for a later run; two lines mean it did
        // not overwrite the first.
        new AnalyticsFile(folder.Path, () => Moment).EndSession();

        Assert.Equal(2, File.ReadAllLines(folder.File("analytics.jsonl")).Length);
    }

    [Fact]
    public void A_line_torn_by_a_crash_stays_apart_from_the_next_event()
    {
        // One whole line, then one cut short with no newline. The next write has to end the torn
        // line first, or its own JSON would be glued to the fragment and lost with it.
        File.WriteAllText(folder.File("analytics.jsonl"), "{\"time\":\"2026-05-01T10:00:00\",\"status\":\"start\"}\n{\"time\":\"2026-05-01T10:0");

        analytics.ProgressionEvent(AnalyticsStatus.Start, "Level_2");

        var lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"2026-05-01T10:0", lines[1]);
        Assert.Equal("Level_2", (string)JsonNode.Parse(lines[2])!["names"]![0]!);
        // The closing newline lets the next event start on a line of its own.
        Assert.EndsWith("\n", File.ReadAllText(folder.File("analytics.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_loses_the_event_not_the_game()
    {
        var sink = new MemoryLogSink();
        // Log is shared by the whole process, so the sink is removed in the finally block even
        // when an assert fails.
        Log.AddSink(sink);
        try
        {
            // A directory with the file's name makes the write fail. The event call below must log
            // one error and return without throwing.
            Directory.CreateDirectory(folder.File("analytics.jsonl"));

            analytics.ProgressionEvent(AnalyticsStatus.Start, "Level_1");

            Assert.Single(sink.Messages(LogLevel.Error), m => m.StartsWith("Analytics: could not write", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
