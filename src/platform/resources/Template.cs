using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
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

    public string RootName => roots[0].Name;

    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static Template Parse(ResourceStore store, string path, string json) =>
        Parse(store, path, () => JsonNode.Parse(json, documentOptions: DocumentOptions));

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

        return Parse(store, path, () => JsonNode.Parse(bytes.Span, documentOptions: DocumentOptions));
    }

    private static Template Parse(ResourceStore store, string path, Func<JsonNode?> read)
    {
        JsonNode? document;
        try
        {
            document = read();
        }
        catch (JsonException e)
        {
            throw new SceneDataException(path, null, null, null, $"not valid JSON ({e.Message})", e);
        }

        if (document is not JsonObject top || top["objects"] is not JsonArray objects || objects.Count == 0)
        {
            throw new SceneDataException(path, null, null, null, "the file needs an \"objects\" array with at least one object");
        }

        return new Template(store, path, objects.Select(o => ParseObject(path, o, null)).ToArray());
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

    private static ObjectData ParseObject(string file, JsonNode? node, string? parentPath)
    {
        if (node is not JsonObject o)
        {
            throw new SceneDataException(file, parentPath, null, null, "an object entry must be a JSON object");
        }

        var name = Text(o, "name") ?? throw new SceneDataException(file, parentPath, null, null, "an object needs a \"name\"");
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        var instanceOf = o["template"] is null ? null
            : Text(o, "template") ?? throw new SceneDataException(file, path, null, null, "\"template\" must be a resource path such as \"LevelParts/Frame\"");
        var keys = instanceOf is null ? ObjectKeys : InstanceKeys;
        if (o.Select(p => p.Key).FirstOrDefault(k => !keys.Contains(k)) is { } unknown)
        {
            throw new SceneDataException(file, path, null, null, $"unknown object key '{unknown}'");
        }

        if (instanceOf is not null)
        {
            return ParseInstance(file, path, name, instanceOf, o);
        }

        return new ObjectData(
            name,
            Text(o, "tag") ?? SceneObject.Untagged,
            Switch(file, path, null, o, "active"),
            Vector(file, path, o, "position", Vector3.Zero),
            Vector(file, path, o, "rotation", Vector3.Zero),
            Vector(file, path, o, "scale", Vector3.One),
            (o["components"] as JsonArray ?? []).Select(c => ParseComponent(file, path, c)).ToArray(),
            (o["children"] as JsonArray ?? []).Select(c => ParseObject(file, c, path)).ToArray());
    }

    private static ObjectData ParseInstance(string file, string path, string name, string instanceOf, JsonObject o) =>
        new(
            name,
            Text(o, "tag") ?? SceneObject.Untagged,
            Switch(file, path, null, o, "active"),
            Vector(file, path, o, "position", Vector3.Zero),
            Vector(file, path, o, "rotation", Vector3.Zero),
            Vector(file, path, o, "scale", Vector3.One),
            (o["components"] as JsonArray ?? []).Select(c => ParseComponent(file, path, c)).ToArray(),
            (o["children"] as JsonArray ?? []).Select(c => ParseObject(file, c, path)).ToArray())
        {
            Instance = new InstanceData(
                instanceOf,
                o["tag"] is not null,
                o["active"] is not null,
                o["position"] is not null,
                o["rotation"] is not null,
                o["scale"] is not null,
                ParseOverrides(file, path, o["overrides"])),
        };

    /// <summary>{"Child/Path": {"Component": {"field": value}}}; "." is the instance itself.</summary>
    private static List<OverrideData> ParseOverrides(string file, string path, JsonNode? node)
    {
        if (node is null)
        {
            return [];
        }

        if (node is not JsonObject byObject)
        {
            throw new SceneDataException(file, path, null, null, "\"overrides\" must map a child path to components and their fields");
        }

        var list = new List<OverrideData>();
        foreach (var (target, components) in byObject)
        {
            if (components is not JsonObject byComponent)
            {
                throw new SceneDataException(file, path, null, null, $"overrides of '{target}' must map component types to fields");
            }

            foreach (var (type, fields) in byComponent)
            {
                if (fields is not JsonObject values)
                {
                    throw new SceneDataException(file, path, type, null, $"overrides of '{target}' must give the component's fields as an object");
                }

                var relative = target is "." or "" ? "" : target;
                list.Add(new OverrideData(relative, new ComponentData(type, true, values.Select(v => KeyValuePair.Create(v.Key, v.Value)).ToArray())));
            }
        }

        return list;
    }

    private static ComponentData ParseComponent(string file, string path, JsonNode? node)
    {
        if (node is not JsonObject c || Text(c, "type") is not { } type)
        {
            throw new SceneDataException(file, path, null, null, "a component entry needs a \"type\"");
        }

        var enabled = Switch(file, path, type, c, "enabled");
        var fields = c.Where(p => p.Key is not "type" and not "enabled").ToArray();
        return new ComponentData(type, enabled, fields);
    }

    private static string? Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static Vector3 Vector(string file, string path, JsonObject o, string key, Vector3 fallback)
    {
        if (o[key] is null)
        {
            return fallback;
        }

        if (o[key] is JsonArray { Count: 3 } a
            && SceneNumbers.TryFloat(a[0], out var x) && SceneNumbers.TryFloat(a[1], out var y) && SceneNumbers.TryFloat(a[2], out var z))
        {
            return new Vector3(x, y, z);
        }

        throw new SceneDataException(file, path, null, null, $"\"{key}\" must be an array of three finite numbers");
    }

    private static bool Switch(string file, string path, string? component, JsonObject o, string key)
    {
        if (o[key] is null)
        {
            return true;
        }

        return SceneNumbers.TryBool(o[key], out var on)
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

internal sealed record ComponentData(string Type, bool Enabled, IReadOnlyList<KeyValuePair<string, JsonNode?>> Fields);
