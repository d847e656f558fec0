using System.Numerics;
using System.Text.Json;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Resources;

/// <summary>
/// A parsed scene or template file. Each build makes a fresh, detached object tree with its fields
/// bound; a file that fails to build leaves nothing behind.
/// </summary>
public sealed class Template
{
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly HashSet<string> InstanceKeys = ["template", "name", "tag", "active", "position", "rotation", "scale", "components", "children", "overrides"];
    private readonly ResourceStore store;
    private readonly IReadOnlyList<ObjectData> roots;

    private Template(ResourceStore store, string path, IReadOnlyList<ObjectData> roots)
    {
        this.store = store;
        Path = path;
        this.roots = roots;
    }

    public string Path { get; }

    /// <summary>The same parsed file for another store, whose nested templates and assets its builds use.</summary>
    internal Template For(ResourceStore other) => ReferenceEquals(other, store) ? this : new Template(other, Path, roots);

    public string RootName => roots[0].Name;

    /// <summary>Duplicate keys are refused: which of two values a file meant is not ours to guess.</summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    public static Template Parse(ResourceStore store, string path, string json) =>
        Parse(store, path, () => JsonDocument.Parse(json, DocumentOptions));

    /// <summary>
    /// Parses a file's bytes as they are on disk, without making a text of them first when they
    /// are UTF-8 (with or without a byte order mark). Anything else (UTF-16 or UTF-32 with its
    /// mark, bytes that are not UTF-8) is read as a text read of the file would read it.
    /// </summary>
    public static Template Parse(ResourceStore store, string path, ReadOnlyMemory<byte> file)
    {
        var bytes = file.Span.StartsWith("\uFEFF"u8) ? file[3..] : file;
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])
            || bytes.Span.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF]) || !System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            using var reader = new StreamReader(new MemoryStream(file.ToArray()), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Parse(store, path, reader.ReadToEnd());
        }

        return Parse(store, path, () => JsonDocument.Parse(bytes, DocumentOptions));
    }

    /// <summary>
    /// The document stays open as long as the template: its fields are read from it at every
    /// build. It is only read, so builds on several threads may share it.
    /// </summary>
    private static Template Parse(ResourceStore store, string path, Func<JsonDocument> read)
    {
        JsonDocument document;
        try
        {
            document = read();
        }
        catch (JsonException e)
        {
            throw new SceneDataException(path, null, null, null, $"not valid JSON ({e.Message})", e);
        }

        var top = document.RootElement;
        if (top.ValueKind != JsonValueKind.Object || Get(top, "objects") is not { ValueKind: JsonValueKind.Array } objects || objects.GetArrayLength() == 0)
        {
            throw new SceneDataException(path, null, null, null, "the file needs an \"objects\" array with at least one object");
        }

        var roots = new ObjectData[objects.GetArrayLength()];
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i] = ParseObject(path, objects[i], null);
        }

        return new Template(store, path, roots);
    }

    /// <summary>Builds the single root object of a template.</summary>
    public SceneObject Build()
    {
        if (roots.Count != 1)
        {
            throw new SceneDataException(Path, null, null, null, $"a template needs exactly one root object, not {roots.Count}");
        }

        return BuildAll()[0];
    }

    /// <summary>Builds every root object of the file, as a scene load does.</summary>
    public IReadOnlyList<SceneObject> BuildAll() => new TemplateBuilder(store, Path, [Path]).Build(roots);

    internal IReadOnlyList<ObjectData> Roots => roots;

    /// <summary>A key's value; null when the key is missing or its value is null.</summary>
    internal static JsonElement? Get(JsonElement o, string key) =>
        o.TryGetProperty(key, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    private static ObjectData ParseObject(string file, JsonElement o, string? parentPath)
    {
        if (o.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, parentPath, null, null, "an object entry must be a JSON object");
        }

        var name = Text(o, "name") ?? throw new SceneDataException(file, parentPath, null, null, "an object needs a \"name\"");
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        var instanceOf = Get(o, "template") is null ? null
            : Text(o, "template") ?? throw new SceneDataException(file, path, null, null, "\"template\" must be a resource path such as \"LevelParts/Frame\"");
        var keys = instanceOf is null ? ObjectKeys : InstanceKeys;
        foreach (var property in o.EnumerateObject())
        {
            if (!keys.Contains(property.Name))
            {
                throw new SceneDataException(file, path, null, null, $"unknown object key '{property.Name}'");
            }
        }

        var data = new ObjectData(
            name,
            Text(o, "tag") ?? SceneObject.Untagged,
            Switch(file, path, null, o, "active"),
            Vector(file, path, o, "position", Vector3.Zero),
            Vector(file, path, o, "rotation", Vector3.Zero),
            Vector(file, path, o, "scale", Vector3.One),
            Each(o, "components", c => ParseComponent(file, path, c)),
            Each(o, "children", c => ParseObject(file, c, path)));
        return instanceOf is null ? data : data with
        {
            Instance = new InstanceData(
                instanceOf,
                Get(o, "tag") is not null,
                Get(o, "active") is not null,
                Get(o, "position") is not null,
                Get(o, "rotation") is not null,
                Get(o, "scale") is not null,
                ParseOverrides(file, path, Get(o, "overrides"))),
        };
    }

    /// <summary>The items of an array under a key, each parsed; none when the key is missing or not an array.</summary>
    private static T[] Each<T>(JsonElement o, string key, Func<JsonElement, T> parse)
    {
        if (Get(o, key) is not { ValueKind: JsonValueKind.Array } items)
        {
            return [];
        }

        var parsed = new T[items.GetArrayLength()];
        for (var i = 0; i < parsed.Length; i++)
        {
            parsed[i] = parse(items[i]);
        }

        return parsed;
    }

    /// <summary>{"Child/Path": {"Component": {"field": value}}}; "." is the instance itself.</summary>
    private static List<OverrideData> ParseOverrides(string file, string path, JsonElement? node)
    {
        if (node is not { } byObject)
        {
            return [];
        }

        if (byObject.ValueKind != JsonValueKind.Object)
        {
            throw new SceneDataException(file, path, null, null, "\"overrides\" must map a child path to components and their fields");
        }

        var list = new List<OverrideData>();
        foreach (var target in byObject.EnumerateObject())
        {
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                throw new SceneDataException(file, path, null, null, $"overrides of '{target.Name}' must map component types to fields");
            }

            foreach (var component in target.Value.EnumerateObject())
            {
                if (component.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new SceneDataException(file, path, component.Name, null, $"overrides of '{target.Name}' must give the component's fields as an object");
                }

                var relative = target.Name is "." or "" ? "" : target.Name;
                list.Add(new OverrideData(relative, new ComponentData(component.Name, true, Fields(component.Value, all: true))));
            }
        }

        return list;
    }

    private static ComponentData ParseComponent(string file, string path, JsonElement c)
    {
        if (c.ValueKind != JsonValueKind.Object || Text(c, "type") is not { } type)
        {
            throw new SceneDataException(file, path, null, null, "a component entry needs a \"type\"");
        }

        var enabled = Switch(file, path, type, c, "enabled");
        return new ComponentData(type, enabled, Fields(c, all: false));
    }

    /// <summary>A component's fields in file order; without <paramref name="all"/>, its "type" and "enabled" are not fields.</summary>
    private static KeyValuePair<string, JsonElement>[] Fields(JsonElement c, bool all)
    {
        var fields = new List<KeyValuePair<string, JsonElement>>();
        foreach (var property in c.EnumerateObject())
        {
            if (all || property.Name is not "type" and not "enabled")
            {
                fields.Add(KeyValuePair.Create(property.Name, property.Value));
            }
        }

        return [.. fields];
    }

    private static string? Text(JsonElement o, string key) => Get(o, key) is { ValueKind: JsonValueKind.String } v ? v.GetString() : null;

    private static Vector3 Vector(string file, string path, JsonElement o, string key, Vector3 fallback)
    {
        if (Get(o, key) is not { } a)
        {
            return fallback;
        }

        if (a.ValueKind == JsonValueKind.Array && a.GetArrayLength() == 3
            && SceneNumbers.TryFloat(a[0], out var x) && SceneNumbers.TryFloat(a[1], out var y) && SceneNumbers.TryFloat(a[2], out var z))
        {
            var v = new Vector3(x, y, z);
            return SceneLimits.PlacementProblem(key, v) is { } problem
                ? throw new SceneDataException(file, path, null, null, $"\"{key}\" {problem}")
                : v;
        }

        throw new SceneDataException(file, path, null, null, $"\"{key}\" must be an array of three finite numbers within ±{SceneLimits.MaxNumber:0}");
    }

    private static bool Switch(string file, string path, string? component, JsonElement o, string key)
    {
        if (Get(o, key) is not { } value)
        {
            return true;
        }

        return SceneNumbers.TryBool(value, out var on)
            ? on
            : throw new SceneDataException(file, path, component, null, $"\"{key}\" must be true or false");
    }
}

internal sealed record ObjectData(
    string Name,
    string Tag,
    bool Active,
    Vector3 Position,
    Vector3 Rotation,
    Vector3 Scale,
    IReadOnlyList<ComponentData> Components,
    IReadOnlyList<ObjectData> Children)
{
    /// <summary>Set when the object is an instance of another template.</summary>
    public InstanceData? Instance { get; init; }
}

/// <summary>An instance of another template: which parts of the template's root the entry replaces, and field overrides.</summary>
internal sealed record InstanceData(
    string TemplatePath,
    bool HasTag,
    bool HasActive,
    bool HasPosition,
    bool HasRotation,
    bool HasScale,
    IReadOnlyList<OverrideData> Overrides);

/// <summary>Field values for one component of an instance's object, given by its path below the instance ("" for the instance).</summary>
internal sealed record OverrideData(string ObjectPath, ComponentData Component);

internal sealed record ComponentData(string Type, bool Enabled, IReadOnlyList<KeyValuePair<string, JsonElement>> Fields);
