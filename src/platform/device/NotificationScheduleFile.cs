using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Device;

/// <summary>
/// The pending notifications as "notifications.json" in the data folder, written whole and
/// atomically on every change. A file that is not a schedule at all is set aside and the
/// schedule starts empty; one whose entries are partly unreadable keeps the readable ones, and
/// the original is set aside beside it. A file that exists but cannot be read is left alone and
/// read again at the next save, and a save the disk refuses keeps the schedule for the next one.
/// </summary>
public sealed partial class NotificationScheduleFile
{
    public const string FileName = "notifications.json";
    private static readonly double LongestIntervalMs = TimeSpan.MaxValue.TotalMilliseconds;
    private readonly StorageProblems problems;
    private bool unread;

    public NotificationScheduleFile(string folder, StorageProblems? problems = null)
    {
        FilePath = Path.Combine(folder, FileName);
        this.problems = problems ?? new StorageProblems();
    }

    public string FilePath { get; }

    public List<ScheduledNotification> Load()
    {
        if (!File.Exists(FilePath))
        {
            return [];
        }

        try
        {
            return Read(AtomicFile.ReadAllText(FilePath));
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            unread = true;
            problems.ReadFailed(FilePath, e);
            return [];
        }
        catch (InvalidDataException e)
        {
            SetAside(e.Message);
            return [];
        }
    }

    /// <summary>
    /// Writes <paramref name="pending"/>. While the file has not been read, it is read first and
    /// the reminders in it that <paramref name="pending"/> does not replace join the list.
    /// </summary>
    public void Save(List<ScheduledNotification> pending)
    {
        if (unread && !ReadAgain(pending))
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(pending.Select(ToStored).ToList(), ScheduleJson.Default.ListStored));
            problems.Written(FilePath);
        }
        catch (Exception e) when (StorageFailure.IsWriteFailure(e))
        {
            problems.WriteFailed(FilePath, e, () => Save(pending));
        }
    }

    private bool ReadAgain(List<ScheduledNotification> pending)
    {
        try
        {
            var text = File.Exists(FilePath) ? AtomicFile.ReadAllText(FilePath) : "[]";
            unread = false;
            problems.ReadAgain(FilePath);
            var earlier = Read(text);
            pending.AddRange(earlier.Where(e => !pending.Any(p => p.Id == e.Id)));
            return true;
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            return false;
        }
        catch (InvalidDataException e)
        {
            unread = false;
            SetAside(e.Message);
            return true;
        }
    }

    private List<ScheduledNotification> Read(string text)
    {
        List<Stored?> stored;
        try
        {
            stored = JsonSerializer.Deserialize(WellFormedText.InJson(text), ScheduleJson.Default.ListStored) ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            SetAside($"it is not a list of notifications: {e.Message}");
            return [];
        }

        var read = stored.Select(FromStored).OfType<ScheduledNotification>().ToList();
        if (read.Count < stored.Count)
        {
            SetAside($"{stored.Count - read.Count} of its {stored.Count} entries are unreadable; the other {read.Count} are kept");
            Save(read);
        }

        return read;
    }

    private void SetAside(string why)
    {
        try
        {
            problems.SetAside(FilePath, AtomicFile.SetAside(FilePath, "unreadable"), why);
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            // It cannot even be moved: keep it, and keep from writing over it.
            unread = true;
            problems.ReadFailed(FilePath, e);
        }
    }

    private static Stored ToStored(ScheduledNotification n) => new()
    {
        Id = n.Id,
        DueUtc = n.DueUtc.ToString("O", CultureInfo.InvariantCulture),
        IntervalMs = n.IntervalMs,
        Title = WellFormedText.Of(n.Content.Title),
        Message = WellFormedText.Of(n.Content.Message),
        Accent = n.Content.Accent.ToString(),
        Sound = n.Content.Sound,
        Vibrate = n.Content.Vibrate,
        Lights = n.Content.Lights,
        LargeIcon = WellFormedText.Of(n.Content.LargeIcon),
        SoundName = WellFormedText.Of(n.Content.SoundName),
        Channel = WellFormedText.Of(n.Content.Channel),
        Actions = [.. n.Content.Actions.Select(WellFormedText.Of)],
    };

    /// <summary>
    /// An entry without a readable due time or with an interval beyond what a clock can count is
    /// unreadable; texts and colours that are missing take their defaults.
    /// </summary>
    private static ScheduledNotification? FromStored(Stored? s)
    {
        if (s is null || s.IntervalMs < 0 || s.IntervalMs >= LongestIntervalMs
            || !DateTime.TryParse(s.DueUtc, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var due))
        {
            return null;
        }

        var accent = s.Accent is { } hex && Color.TryParseHex(hex, out var c) ? c : Color.White;
        var content = new NotificationContent(Text(s.Title), Text(s.Message), accent, s.Sound, s.Vibrate, s.Lights, Text(s.LargeIcon), Text(s.SoundName), s.Channel is { } channel ? Text(channel) : "default")
        {
            Actions = (s.Actions ?? []).OfType<string>().Select(WellFormedText.Of).ToList(),
        };
        return new ScheduledNotification(s.Id, due.ToUniversalTime(), s.IntervalMs, content);
    }

    private static string Text(string? text) => WellFormedText.Of(text ?? "");

    private sealed class Stored
    {
        public int Id { get; set; }

        public string? DueUtc { get; set; } = "";

        public long IntervalMs { get; set; }

        public string? Title { get; set; } = "";

        public string? Message { get; set; } = "";

        public string? Accent { get; set; } = "#FFFFFFFF";

        public bool Sound { get; set; }

        public bool Vibrate { get; set; }

        public bool Lights { get; set; }

        public string? LargeIcon { get; set; } = "";

        public string? SoundName { get; set; } = "";

        public string? Channel { get; set; } = "default";

        [JsonPropertyName("Actions")]
        public List<string?>? Actions { get; set; } = [];
    }

    // Made at build time: reflection-built serializers cost tens of milliseconds at start-up.
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(List<Stored?>))]
    private sealed partial class ScheduleJson : JsonSerializerContext;
}
