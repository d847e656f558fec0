using System.Text.Json;
using System.Text.Json.Nodes;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Stored key-value settings (ints and texts) in "settings.json" of the data folder. A key of any
/// other JSON kind (null, true, a fraction, an array, an object) is kept as it was read and written
/// back unchanged, though the typed getters see it as absent. Every write
/// saves the whole file atomically: the values are few and small, and a switch the player flipped
/// must survive a crash. A write the disk refuses never reaches the caller: the value is kept in
/// memory and the next write saves it. A damaged file is set aside and the game goes on with
/// defaults; a file that exists but cannot be read (no permission, a busy disk) is left alone,
/// read again before each save, and never written over while it is unread.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);

    // Keys written or deleted while the file could not be read: they win over the file once it reads.
    private readonly Dictionary<string, JsonValue?> unreadChanges = new(StringComparer.Ordinal);
    private readonly StorageProblems problems;
    private bool unread;

    public Settings(string folder, StorageProblems? problems = null)
    {
        FilePath = Path.Combine(folder, FileName);
        this.problems = problems ?? new StorageProblems();
        Load();
    }

    public string FilePath { get; }

    /// <summary>True while a change waits for the disk to take it.</summary>
    public bool HasUnsavedChanges => unread ? unreadChanges.Count > 0 : problems.IsFailing(FilePath);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is JsonValue n && n.TryGetValue(out int i) ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is JsonValue n && n.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(WellFormedText.Of(value)));

    /// <summary>Writes what an earlier save could not; the host calls it as it closes.</summary>
    public void SaveIfUnsaved()
    {
        if (HasUnsavedChanges)
        {
            Save();
        }
    }

    private void Set(string key, JsonValue value)
    {
        values[key] = value;
        Changed(key, value);
    }

    private void Changed(string key, JsonValue? value)
    {
        if (unread)
        {
            unreadChanges[key] = value;
        }

        Save();
    }

    private void Save()
    {
        if (unread && !ReadAgain())
        {
            return;
        }

        try
        {
            var root = new JsonObject();
            foreach (var (key, value) in values)
            {
                root[key] = value?.DeepClone();
            }

            AtomicFile.WriteAllText(FilePath, root.ToJsonString(Indented));
            problems.Written(FilePath);
        }
        catch (Exception e) when (StorageFailure.IsWriteFailure(e))
        {
            problems.WriteFailed(FilePath, e, SaveIfUnsaved);
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        string text;
        try
        {
            text = AtomicFile.ReadAllText(FilePath);
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            unread = true;
            problems.ReadFailed(FilePath, e);
            return;
        }
        catch (InvalidDataException e)
        {
            SetAside(e.Message);
            return;
        }

        if (Parse(text) is { } read)
        {
            Adopt(read);
            return;
        }

        SetAside();
    }

    /// <summary>The file could not be read before: read it now and lay the changes made since over it.</summary>
    private bool ReadAgain()
    {
        Dictionary<string, JsonNode?>? read;
        try
        {
            read = File.Exists(FilePath) ? Parse(AtomicFile.ReadAllText(FilePath)) : [];
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            return false;
        }
        catch (InvalidDataException e)
        {
            SetAside(e.Message);
            read = [];
        }

        if (read is null)
        {
            SetAside();
            read = [];
        }

        unread = false;
        problems.ReadAgain(FilePath);
        values.Clear();
        Adopt(read);
        foreach (var (key, value) in unreadChanges)
        {
            if (value is null)
            {
                values.Remove(key);
            }
            else
            {
                values[key] = value;
            }
        }

        unreadChanges.Clear();
        return true;
    }

    private void Adopt(Dictionary<string, JsonNode?> read)
    {
        foreach (var (key, value) in read)
        {
            values[key] = value;
        }
    }

    private void SetAside(string why = "it is not a JSON object of settings")
    {
        try
        {
            var aside = AtomicFile.SetAside(FilePath, "unreadable");
            problems.SetAside(FilePath, aside, why);
        }
        catch (Exception e) when (StorageFailure.IsReadFailure(e))
        {
            // It cannot even be moved: leave it, and do not write over it either.
            unread = true;
            problems.ReadFailed(FilePath, e);
        }
    }

    /// <summary>
    /// The settings in the text, or null when it is not a JSON object. A key given twice keeps
    /// its last value, as the writer of a hand-edited file would expect.
    /// </summary>
    private static Dictionary<string, JsonNode?>? Parse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(WellFormedText.InJson(text));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var read = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (NameOf(property) is { } name)
                {
                    read[name] = Value(property.Value);
                }
            }

            return read;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// A value as it is kept: ints and texts as the getters read them; null, arrays and objects
    /// as the raw JSON they were, so that a key the game does not know survives its saves.
    /// </summary>
    private static JsonNode? Value(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number when element.TryGetInt32(out var i) => JsonValue.Create(i),
        JsonValueKind.Number => JsonValue.Create(element.Clone()),
        JsonValueKind.String => JsonValue.Create(StringOf(element)),
        JsonValueKind.True or JsonValueKind.False => JsonValue.Create(element.GetBoolean()),
        JsonValueKind.Null => null,
        _ => JsonNode.Parse(element.GetRawText()),
    };

    private static string? NameOf(JsonProperty property)
    {
        try
        {
            return WellFormedText.Of(property.Name);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string StringOf(JsonElement element)
    {
        try
        {
            return WellFormedText.Of(element.GetString() ?? "");
        }
        catch (InvalidOperationException)
        {
            // An escape of half a surrogate pair that the reader refuses to turn into text.
            return "\uFFFD";
        }
    }
}
