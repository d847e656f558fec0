using System.Text.Json;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// One language's texts: a flat JSON object of key → text ("store.use": "Use"), read from
/// "Strings/&lt;code&gt;". Keys are dotted names grouped by screen; "language.name" holds the
/// language's own name for the picker.
/// </summary>
public sealed class StringTable
{
    public const string NameKey = "language.name";

    private readonly Dictionary<string, string> texts;

    public StringTable(string code, IReadOnlyDictionary<string, string> texts)
    {
        Code = code;
        this.texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    public string Code { get; }

    public string Name => texts.GetValueOrDefault(NameKey, Code);

    public IEnumerable<string> Keys => texts.Keys;

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    /// <summary>Reads a table; anything but an object of texts is refused with the file and the key named.</summary>
    public static StringTable Parse(string code, string json, string where)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{where}: a string table is an object of texts, not {document.RootElement.ValueKind}.");
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException($"{where}: \"{property.Name}\" must be a text, not {property.Value.ValueKind}.");
            }

            if (!texts.TryAdd(property.Name, property.Value.GetString()!))
            {
                throw new InvalidDataException($"{where}: \"{property.Name}\" is given twice.");
            }
        }

        return new StringTable(code, texts);
    }
}
