using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Device;

/// <summary>
/// The pending notifications as "notifications.json" in the data folder, written whole and
/// atomically on every change. An unreadable file is set aside and the schedule starts empty.
/// </summary>
public sealed class NotificationScheduleFile
{
    public const string FileName = "notifications.json";
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public NotificationScheduleFile(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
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
            var stored = JsonSerializer.Deserialize<List<Stored>>(File.ReadAllText(FilePath), Options) ?? [];
            return stored.Select(FromStored).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or FormatException or NotSupportedException)
        {
            var aside = AtomicFile.SetAside(FilePath, "unreadable");
            Log.Error($"Notification schedule {FilePath} could not be read ({e.Message}); kept as {aside}, starting empty.");
            return [];
        }
    }

    public void Save(IEnumerable<ScheduledNotification> pending) =>
        AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(pending.Select(ToStored).ToList(), Options));

    private static Stored ToStored(ScheduledNotification n) => new()
    {
        Id = n.Id,
        DueUtc = n.DueUtc.ToString("O", CultureInfo.InvariantCulture),
        IntervalMs = n.IntervalMs,
        Title = n.Content.Title,
        Message = n.Content.Message,
        Accent = n.Content.Accent.ToString(),
        Sound = n.Content.Sound,
        Vibrate = n.Content.Vibrate,
        Lights = n.Content.Lights,
        LargeIcon = n.Content.LargeIcon,
        SoundName = n.Content.SoundName,
        Channel = n.Content.Channel,
        Actions = [.. n.Content.Actions],
    };

    private static ScheduledNotification FromStored(Stored s)
    {
        var due = DateTime.Parse(s.DueUtc, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
        var accent = Color.TryParseHex(s.Accent, out var c) ? c : Color.White;
        var content = new NotificationContent(s.Title, s.Message, accent, s.Sound, s.Vibrate, s.Lights, s.LargeIcon, s.SoundName, s.Channel)
        {
            Actions = s.Actions,
        };
        return new ScheduledNotification(s.Id, due, s.IntervalMs, content);
    }

    private sealed class Stored
    {
        public int Id { get; set; }

        public string DueUtc { get; set; } = "";

        public long IntervalMs { get; set; }

        public string Title { get; set; } = "";

        public string Message { get; set; } = "";

        public string Accent { get; set; } = "#FFFFFFFF";

        public bool Sound { get; set; }

        public bool Vibrate { get; set; }

        public bool Lights { get; set; }

        public string LargeIcon { get; set; } = "";

        public string SoundName { get; set; } = "";

        public string Channel { get; set; } = "default";

        [JsonPropertyName("Actions")]
        public List<string> Actions { get; set; } = [];
    }
}
