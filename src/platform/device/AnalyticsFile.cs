using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Device;

/// <summary>
/// The desktop's analytics service: every event is one JSON object on its own line of
/// "analytics.jsonl" in the data folder, with the time, the status and the names
/// (<c>{"time":"2026-05-01T10:00:00.0000000+02:00","status":"start","names":["Level_7"]}</c>);
/// session starts and ends are lines of their own (<c>{"time":…,"session":"start"}</c>).
/// </summary>
/// <remarks>
/// The file is append-only, so it is not rewritten through a temporary file like the game's other
/// files: that would copy the whole history for each event. Instead each line goes out in one
/// write of the whole line and is flushed to disk before the call returns, so an event that was
/// reported is on disk. The only damage a crash can do is a torn last line; the next append sees
/// that the file does not end in a newline and starts on a fresh line, so the torn piece stays a
/// line of its own (readers skip lines that do not parse) and no later event is ever spliced into it.
/// A file that is a symbolic link is not written through (the log says so once); its events are lost.
/// </remarks>
public sealed class AnalyticsFile : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    private static readonly UTF8Encoding Utf8 = new(false);

    // The file is read by people and tools, not embedded in a web page: keep "+" and non-ASCII as they are.
    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly Func<DateTimeOffset> clock;
    private bool linkReported;

    public AnalyticsFile(string folder, Func<DateTimeOffset>? clock = null)
    {
        FilePath = Path.Combine(folder, FileName);
        this.clock = clock ?? (() => DateTimeOffset.Now);
    }

    public string FilePath { get; }

    public void Initialize() => Log.Debug($"Analytics: events go to {FilePath}");

    public void ProgressionEvent(AnalyticsStatus status, string name) => Progression(status, [name]);

    public void ProgressionEvent(AnalyticsStatus status, string name, string secondName) => Progression(status, [name, secondName]);

    public void StartSession() => Session("start");

    public void EndSession() => Session("end");

    private void Progression(AnalyticsStatus status, string[] names)
    {
        var line = Stamped();
        line["status"] = status.ToString().ToLowerInvariant();
        line["names"] = new JsonArray(names.Select(n => (JsonNode?)JsonValue.Create(n)).ToArray());
        Append(line.ToJsonString(Json));
    }

    private void Session(string what)
    {
        var line = Stamped();
        line["session"] = what;
        Append(line.ToJsonString(Json));
    }

    private JsonObject Stamped() => new() { ["time"] = clock().ToString("o", CultureInfo.InvariantCulture) };

    private void Append(string json)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = NoFollowFile.Open(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            var bytes = Utf8.GetBytes((EndsTorn(stream) ? "\n" : string.Empty) + json + "\n");
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (LinkedFileException e)
        {
            if (!linkReported)
            {
                linkReported = true;
                Log.Error($"Analytics: events are not written: {e.Message}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game; the event is lost and the log says so.
            Log.Error($"Analytics: could not write to {FilePath}: {e.Message}");
        }
    }

    private static bool EndsTorn(FileStream stream)
    {
        if (stream.Length == 0)
        {
            return false;
        }

        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
