using System.Text.Json;
using Magnetfall.Platform.Resources;

namespace Magnetfall;

/// <summary>
/// The game's configuration file ("Config/Game" in the resources): values that are the same for
/// every installation. An environment variable overrides a value: by default MAGNETFALL_ plus the
/// key in upper case with underscores between words (MAGNETFALL_STORE_PAGE_LINK), or the name a
/// caller gives (the profile reads DataFileKey with MAGNETFALL_DATA_KEY).
/// </summary>
public sealed class GameConfig
{
    public const string ResourcePath = "Config/Game";
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, string> values;

    private GameConfig(Dictionary<string, string> values)
    {
        this.values = values;
    }

    public static GameConfig Load(ResourceStore store)
    {
        // A flat object of strings, read with the document reader the scenes use: the
        // serializer's machinery would cost the start tens of milliseconds for it. The file's
        // UTF-8 goes to the reader as it is: text would be transcoded first, and the transcoder's
        // first use costs the start a few milliseconds more (this is the first JSON read).
        // A damaged file is refused as a damaged scene file is: one line naming the file and the key.
        var bytes = store.FindFile(ResourcePath) is { } file ? File.ReadAllBytes(file) : "{}"u8.ToArray();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0));
        }
        catch (JsonException e)
        {
            throw new SceneDataException(ResourcePath, null, null, null, $"not valid JSON ({e.Message})", e);
        }

        using var _ = document;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(ResourcePath, null, null, null, "the file must be an object of strings");
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            values[property.Name] = property.Value.ValueKind == JsonValueKind.String
                ? property.Value.GetString()!
                : throw new SceneDataException(ResourcePath, null, null, property.Name, $"\"{property.Name}\" must be a string");
        }

        return new GameConfig(values);
    }

    /// <summary>The value of <paramref name="key"/>, with its environment override applied; null when absent.</summary>
    public string? Get(string key, string? environmentVariable = null)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(environmentVariable ?? EnvironmentName(key));
        return !string.IsNullOrEmpty(fromEnvironment) ? fromEnvironment : values.GetValueOrDefault(key);
    }

    private static string EnvironmentName(string key) =>
        "MAGNETFALL_" + string.Concat(key.Select((c, i) => i > 0 && char.IsUpper(c) ? "_" + c : char.ToUpperInvariant(c).ToString()));
}
