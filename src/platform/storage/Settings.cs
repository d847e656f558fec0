using System.Text.Json;
using System.Text.Json.Nodes;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Stored key-value settings (ints and texts) in "settings.json" of the data folder. Every write
/// saves the whole file atomically: the values are few and small, and a switch the player flipped
/// must survive a crash. A file that cannot be read is set aside and the game goes on with defaults.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    private readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);

    public Settings(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out int i) ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    private void Set(string key, JsonValue value)
    {
        values[key] = value;
        Save();
    }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (key, value) in values)
        {
            root[key] = value.DeepClone();
        }

        AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is JsonValue value)
                {
                    values[key] = (JsonValue)value.DeepClone();
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            values.Clear();
            var aside = AtomicFile.SetAside(FilePath, "unreadable");
            Log.Error($"Settings file {FilePath} could not be read ({e.Message}); kept as {aside}, using defaults.");
        }
    }
}
