/*
 * Feeds damaged and out-of-range level data to the template parser and checks how it is refused.
 * The fuzz test takes the shipped level files in turn, damages each copy through Mutate, and
 * accepts two outcomes: the template builds, or a SceneDataException with a one-line message
 * naming the resource is thrown. Mutate either swaps values inside the parsed JSON or spoils the
 * raw text, so both the syntax and the value checks are reached. The theory beside it sets one
 * chosen value at a time and checks the wording of the refusal.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Magnetfall.Platform.Resources;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// Damaged level files, made by mutating the shipped ones: every one either builds or is refused
/// with the one-line scene-data message, never a raw exception.
/// </summary>
[Collection("Game")]
public sealed partial class LevelTemplateFuzzTests : IDisposable
{
    private const int Mutations = 1000;

    /// <summary>
    /// JSON texts that replace a node's value. They include wrong kinds, broken references and
    /// numbers at type limits: 2147483648 is one past the largest int, 1e39 overflows a float but
    /// not a double, and 1e400 overflows both.
    /// </summary>
    private static readonly string[] Poisons =
    [
        "null", "\"\"", "\"x\"", "-1", "0", "3.5", "1e39", "-1e39", "1e308", "1e400", "-1e400", "2147483648",
        "-2147483649", "9223372036854775808", "true", "[]", "{}", "[1]", "[1, 2]", "[1e39, 0, 0]", "[\"a\", 0, 0]",
        "[null, 0, 0]", "[[0], 0, 0]", "{\"ref\": \"Nope/Gone\"}", "{\"ref\": \"\"}", "{\"ref\": 5}", "{\"asset\": \"../../../etc/passwd\"}",
        "{\"asset\": \"Meshes/None\"}", "{\"asset\": null}", "\"../../Scenes/Main\"", "\"/etc/passwd\"", "\"#GGGGGG\"", "\"#12\"",
        "{\"target\": \"Nope\", \"component\": \"X\", \"operation\": \"Y\"}", "{\"a\": {\"b\": [1, {\"c\": null}]}}",
    ];

    /// <summary>The characters a damaged file may show in place of one of its own.</summary>
    private const string Damage = "{}[],:\"0-e.x\\";

    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_mutated_level_file_builds_or_is_refused_with_one_line()
    {
        var store = game.World.Resources;
        // The file system promises no order, so the names are sorted. With the fixed seed below,
        // mutation number i is then the same on each run over the same files, and a reported
        // number can be replayed.
        var shipped = Directory.GetFiles(Path.Combine(store.Root, "LevelPrefab"), "Level_*.json").Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(shipped);
        var originals = shipped.Select(File.ReadAllText).ToArray();
        var random = new Random(9);
        var raw = new List<string>();
        var refused = 0;

        for (var i = 0; i < Mutations; i++)
        {
            var text = Mutate(originals[i % originals.Length], random);
            try
            {
                // A mutation that still builds is an accepted outcome, so nothing is recorded for
                // it. Parse and Build share the try because bad data may surface in either.
                Template.Parse(store, "LevelPrefab/Fuzz", text).Build();
            }
            catch (SceneDataException e)
            {
                refused++;
                if (e.Message.Contains('\n') || !e.Message.StartsWith("Scene data 'LevelPrefab/Fuzz'", StringComparison.Ordinal))
                {
                    raw.Add($"#{i}: not one line: {e.Message}");
                }
            }
            catch (Exception e)
            {
                // Failures are collected instead of thrown, so one run reports up to 40 of them
                // with their mutation numbers.
                raw.Add($"#{i}: {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.True(raw.Count == 0, $"{raw.Count} raw exception(s) or long messages:\n{string.Join('\n', raw.Take(40))}");
        // At least 333 of the 1000 mutations must be refused. Fewer would mean the damage is too
        // mild to exercise the refusals.
        Assert.InRange(refused, Mutations / 3, Mutations);
    }

    /// <summary>
    /// The rows separate two kinds of refusal: 1e39 is not finite as a float, while 20000 is finite
    /// but outside the limit of 10000 for a position.
    /// </summary>
    [Theory]
    [InlineData("position", "[1e39, 0, 0]", "\"position\" must be an array of three finite numbers")]
    [InlineData("scale", "[1, -1e39, 1]", "\"scale\" must be an array of three finite numbers")]
    [InlineData("active", "\"yes\"", "\"active\" must be true or false")]
    [InlineData("Friction", "1e39", "not a finite number for Single")]
    [InlineData("Size", "[1, 1e39, 1]", "not a finite number")]
    [InlineData("position", "[20000, 0, 0]", "\"position\" must stay within ±10000 on each axis")]
    [InlineData("scale", "[1, -2000, 1]", "\"scale\" must stay within ±1000 on each axis")]
    [InlineData("Size", "[2147483647, 1, 1]", "2147483647 is beyond ±100000")]
    [InlineData("Size", "[1500, 1, 1]", "must lie from 0 to 1000")]
    [InlineData("Size", "[1, -0.5, 1]", "must lie from 0 to 1000")]
    [InlineData("Friction", "1e6", "1e6 is beyond ±100000 for Single")]
    public void A_value_that_is_not_finite_out_of_bounds_or_of_the_wrong_kind_is_refused_with_the_scene_data_message(string key, string value, string problem)
    {
        // The cup part holds every kind of value a level uses (the levels place it as an instance).
        var document = JsonNode.Parse(File.ReadAllText(Path.Combine(game.World.Resources.Root, "LevelParts", "Cup.json")))!;
        // The first object that already has the key is changed. A file may leave out "active", so
        // for that key an object with a position serves as well.
        var target = ResourceMutator.Walk(document).OfType<JsonObject>().First(o => o.ContainsKey(key) || (key is "active" && o.ContainsKey("position")));
        target[key] = JsonNode.Parse(value);

        var e = Assert.Throws<SceneDataException>(() => Template.Parse(game.World.Resources, "LevelParts/Cup", document.ToJsonString()).Build());

        Assert.Contains(problem, e.Message);
        Assert.StartsWith("Scene data 'LevelParts/Cup'", e.Message);
    }

    private static string Mutate(string original, Random random)
    {
        // One copy in five is damaged as raw text and may no longer be JSON. The others stay
        // well-formed and carry bad values.
        if (random.Next(5) == 0)
        {
            return MutateText(original, random);
        }

        var document = JsonNode.Parse(original)!;
        var nodes = ResourceMutator.Walk(document).ToList();
        // The upper bound is exclusive, so one to three nodes are changed. The pick starts at
        // index 1, which leaves out the first node of the walk.
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            ResourceMutator.MutateNode(nodes[random.Next(1, nodes.Count)], random, Poisons);
        }

        return document.ToJsonString();
    }

    /// <summary>Damage as a disk or an editor leaves it: cut short, a character changed, a number made huge.</summary>
    private static string MutateText(string text, Random random)
    {
        switch (random.Next(3))
        {
            case 0:
                // The cut falls before the last character at the latest, so something is always
                // lost, and a cut at 0 leaves an empty text.
                return text[..random.Next(text.Length)];
            case 1:
                var at = random.Next(text.Length);
                return string.Concat(text.AsSpan(0, at), Damage[random.Next(Damage.Length)].ToString(CultureInfo.InvariantCulture), text.AsSpan(at + 1));
            default:
                var numbers = Number().Matches(text);
                // The pattern also finds digits inside strings, so a name such as Level_1 can be
                // hit as well as a real number: "-2.5" becomes "1e39", "Level_1" becomes
                // "Level_1e39".
                var pick = numbers[random.Next(numbers.Count)];
                var huge = random.Next(2) == 0 ? "1e39" : "-1e400";
                return string.Concat(text.AsSpan(0, pick.Index), huge, text.AsSpan(pick.Index + pick.Length));
        }
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex Number();
}
