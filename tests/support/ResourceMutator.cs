using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Magnetfall.Tests.Support;

/// <summary>
/// Damage a shipped resource file the way disks, editors and hand edits leave it: cut short, a
/// character changed, a number made huge or tiny, a value of the wrong kind, a key renamed or
/// dropped, the file gone. Each mutation comes from the caller's seeded random, so a run repeats.
/// </summary>
public static partial class ResourceMutator
{
    /// <summary>Values a damaged file may hold where a number, text, switch, list or reference stood.</summary>
    private static readonly string[] Poisons =
    [
        "null", "\"\"", "\"x\"", "-1", "0", "3.5", "2147483647", "-2147483648", "1e30", "-1e30", "1e39", "99999", "1e-30",
        "true", "[]", "{}", "[1]", "[2147483647, 2147483647, 2147483647]", "[1e30, 0, 0]", "[0, 0, 0]", "[null, 0, 0]",
        "{\"ref\": \"Nope/Gone\"}", "{\"asset\": \"../../etc/passwd\"}", "\"LevelParts/Nope\"",
    ];

    /// <summary>Characters a changed byte may become.</summary>
    private const string Damage = "{}[],:\"0-e.x\\";

    /// <summary>The folders of shipped resources the fuzz damages.</summary>
    public static readonly string[] Folders = ["Scenes", "LevelPrefab", "LevelParts", "Config", "Figures", "Animations"];

    /// <summary>The shipped files under <paramref name="root"/> the fuzz damages, in a fixed order.</summary>
    public static string[] ShippedFiles(string root) =>
        [.. Folders.SelectMany(f => Directory.GetFiles(Path.Combine(root, f), "*.json")).Order(StringComparer.Ordinal)];

    public static string ResourcePathOf(string root, string file) =>
        Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');

    public static void Write(string file, string? text)
    {
        if (text is null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, text);
        }
    }

    private static readonly string[] Numbers = ["2147483647", "-2147483648", "1e30", "-1e30", "99999", "5000", "1e-30", "0", "-1", "3.5"];

    /// <summary>The mutated text, or null for a file that is gone.</summary>
    public static string? Mutate(string original, Random random)
    {
        switch (random.Next(10))
        {
            case 0:
                return null;
            case 1 or 2:
                return MutateText(original, random);
        }

        JsonNode document;
        try
        {
            document = JsonNode.Parse(original)!;
        }
        catch (System.Text.Json.JsonException)
        {
            return MutateText(original, random);
        }

        var nodes = Walk(document).ToList();
        if (random.Next(2) == 0 && nodes.OfType<JsonValue>().Where(v => v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList() is { Count: > 0 } numbers)
        {
            // Most damage that reaches play is a number: a size, a scale, a count made huge or tiny.
            var number = numbers[random.Next(numbers.Count)];
            number.ReplaceWith(JsonNode.Parse(Numbers[random.Next(Numbers.Length)]));
            return document.ToJsonString();
        }

        for (var n = random.Next(1, 3); n > 0 && nodes.Count > 1; n--)
        {
            MutateNode(nodes[random.Next(1, nodes.Count)], random, Poisons);
        }

        return document.ToJsonString();
    }

    private static string MutateText(string text, Random random)
    {
        switch (random.Next(3))
        {
            case 0:
                return text[..random.Next(text.Length)];
            case 1:
                var at = random.Next(text.Length);
                return string.Concat(text.AsSpan(0, at), Damage[random.Next(Damage.Length)].ToString(CultureInfo.InvariantCulture), text.AsSpan(at + 1));
            default:
                var numbers = Number().Matches(text);
                if (numbers.Count == 0)
                {
                    return text;
                }

                var pick = numbers[random.Next(numbers.Count)];
                return string.Concat(text.AsSpan(0, pick.Index), Numbers[random.Next(Numbers.Length)], text.AsSpan(pick.Index + pick.Length));
        }
    }

    /// <summary>Removes, renames past its key, adds or replaces one node of a document with one of <paramref name="poisons"/>.</summary>
    internal static void MutateNode(JsonNode node, Random random, string[] poisons)
    {
        var poison = JsonNode.Parse(poisons[random.Next(poisons.Length)]);
        switch (node.Parent)
        {
            case JsonObject o:
                var key = node.GetPropertyName();
                switch (random.Next(4))
                {
                    case 0: o.Remove(key); break;
                    case 1: o[key + "_"] = poison; break;
                    default: o[key] = poison; break;
                }

                break;
            case JsonArray a:
                var index = node.GetElementIndex();
                switch (random.Next(4))
                {
                    case 0: a.RemoveAt(index); break;
                    case 1: a.Add(poison); break;
                    default: a[index] = poison; break;
                }

                break;
        }
    }

    /// <summary>The node and every node below it, parents first.</summary>
    internal static IEnumerable<JsonNode> Walk(JsonNode node)
    {
        yield return node;
        var children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => [],
        };
        foreach (var child in children.OfType<JsonNode>().ToArray())
        {
            foreach (var d in Walk(child))
            {
                yield return d;
            }
        }
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex Number();
}
