using System.Text.Json;
using System.Text.Json.Serialization;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Tools.Tracks;

/// <summary>
/// The pointer track of one played level: which level, and every press, move and release from
/// the moment play came on. Stored as JSON ("Tracks/Level_N" in the resources holds a winning
/// track for each level). Loading checks the order, so a player never sees a release without a
/// press or time running backwards.
/// </summary>
public sealed class InputTrack
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public int Level { get; set; }

    /// <summary>Free text for the designer: what the track does and why it wins.</summary>
    public string? Note { get; set; }

    public List<InputTrackEvent> Events { get; set; } = [];

    /// <summary>Game seconds from play start to the last event.</summary>
    [JsonIgnore]
    public double Length => Events.Count == 0 ? 0 : Events[^1].Time;

    /// <summary>The same play begun <paramref name="seconds"/> later, as a player slower to react.</summary>
    public InputTrack Delayed(double seconds) => new()
    {
        Level = Level,
        Note = Note,
        Events = Events.Select(e => e with { Time = e.Time + seconds }).ToList(),
    };

    /// <summary>Game seconds from play start to the first press; null without one.</summary>
    [JsonIgnore]
    public double? FirstPress => Events.FirstOrDefault(e => e.Action == InputTrackAction.Press)?.Time;

    public static InputTrack Parse(string json, string source = "track")
    {
        InputTrack? track;
        try
        {
            track = JsonSerializer.Deserialize<InputTrack>(json, Json);
        }
        catch (JsonException e)
        {
            throw new InputTrackException($"{source}: not a valid track ({e.Message})", e);
        }

        if (track is null)
        {
            throw new InputTrackException($"{source}: empty track");
        }

        track.Events ??= [];
        track.Check(source);
        return track;
    }

    public static InputTrack Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new InputTrackException($"{path}: no such track file");
        }

        return Parse(File.ReadAllText(path), path);
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllText(path, ToJson());
    }

    private void Check(string source)
    {
        if (Level < 1)
        {
            throw new InputTrackException($"{source}: \"level\" must be 1 or more, not {Level}");
        }

        var held = false;
        var last = 0.0;
        for (var n = 0; n < Events.Count; n++)
        {
            var e = Events[n] ?? throw new InputTrackException($"{source}: event {n} is empty");
            if (double.IsNaN(e.Time) || e.Time < last)
            {
                throw new InputTrackException($"{source}: event {n} at {e.Time} s comes before the one at {last} s");
            }

            held = e.Action switch
            {
                InputTrackAction.Press when !held => true,
                InputTrackAction.Move or InputTrackAction.Release when held => e.Action == InputTrackAction.Move,
                _ => throw new InputTrackException($"{source}: event {n} ({e.Action} at {e.Time} s) does not fit: the pointer is {(held ? "already down" : "up")}"),
            };
            last = e.Time;
        }
    }
}
