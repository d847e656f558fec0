/*
 * Checks which edits to a level's JSON change the value LevelGeometry.Of gives, and that Repeats
 * finds two levels with the same value. The theory applies each row of Changes to the shipped
 * level 1 and compares the values before and after; the fact lays three level files in a temporary
 * folder and reads them through a ResourceStore. No level is played.
 */
using System.Text.Json.Nodes;
using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

public sealed class LevelGeometryTests
{
    private static string Shipped(int level) => new ResourceStore(ResourceStore.DefaultRoot).LoadText($"LevelPrefab/Level_{level}");

    /// <summary>Level 1's file changed by <paramref name="change"/> on its root's list of children.</summary>
    private static string Changed(Action<JsonArray> change)
    {
        // Parses the text anew on each call, so an edit stays in the tree it was made in and
        // cannot reach another row or the unedited side of the comparison.
        var file = JsonNode.Parse(Shipped(1))!;
        change(file["objects"]![0]!["children"]!.AsArray());
        return file.ToJsonString();
    }

    /// <summary>
    /// Returns the live node, not a copy, so a row that assigns to it edits the tree that Changed
    /// then writes out. Children that are null or have no template are passed over.
    /// </summary>
    private static JsonNode Piece(JsonArray children, string template) =>
        children.First(c => c?["template"]?.GetValue<string>() == template)!;

    /// <summary>
    /// The flag is true where the geometry must stay equal. The reordering row removes the piece
    /// before it inserts it, because a JsonNode that still has a parent cannot be added again. The
    /// two moves set bounds on the tolerance: 0.01 is ignored, 0.5 is not.
    /// </summary>
    public static TheoryData<string, Action<JsonArray>, bool> Changes => new()
    {
        { "the pieces listed in another order", c => { var first = c[^1]!; c.RemoveAt(c.Count - 1); c.Insert(0, first); }, true },
        { "a piece renamed", c => Piece(c, "LevelParts/Catcher")["name"] = "Paddle", true },
        { "more balls and another need", c => Piece(c, "LevelParts/Spawner")["overrides"] = new JsonObject(), true },
        { "a paddle moved by a hundredth", c => Piece(c, "LevelParts/Catcher")["position"]![0] = Piece(c, "LevelParts/Catcher")["position"]![0]!.GetValue<double>() + 0.01, true },
        { "a paddle moved by half a unit", c => Piece(c, "LevelParts/Catcher")["position"]![0] = Piece(c, "LevelParts/Catcher")["position"]![0]!.GetValue<double>() + 0.5, false },
        { "a paddle turned", c => Piece(c, "LevelParts/Catcher")["rotation"] = new JsonArray(0, 0, -33), false },
        { "a paddle made longer", c => Piece(c, "LevelParts/Catcher")["scale"]![0] = 7.5, false },
        { "a board added", c => c.Add(new JsonObject { ["template"] = "LevelParts/Board", ["position"] = new JsonArray(-3, -6, 0) }), false },
        { "the scenery left out", c => c.Remove(Piece(c, "LevelParts/Scenery")), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_the_pieces_and_their_places_make_a_geometry(string change, Action<JsonArray> apply, bool same)
    {
        var before = LevelGeometry.Of(Shipped(1));
        var after = LevelGeometry.Of(Changed(apply));

        Assert.True(same == (before == after), $"{change}: {(same ? "should keep" : "should change")} the geometry");
    }

    [Fact]
    public void A_level_that_repeats_an_earlier_one_is_named_with_it()
    {
        var root = Path.Combine(Path.GetTempPath(), "geometry-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "LevelPrefab"));
        try
        {
            File.WriteAllText(Path.Combine(root, "LevelPrefab", "Level_1.json"), Shipped(1));
            File.WriteAllText(Path.Combine(root, "LevelPrefab", "Level_2.json"), Shipped(2));
            // The text of level 1 under level 3's name: only the name differs, so the result maps
            // the later level to the earlier one (3 to 1) and level 2 gets no entry.
            File.WriteAllText(Path.Combine(root, "LevelPrefab", "Level_3.json"), Shipped(1).Replace("Level_1", "Level_3", StringComparison.Ordinal));

            var repeats = LevelGeometry.Repeats(new ResourceStore(root), [1, 2, 3]);

            Assert.Equal(new Dictionary<int, int> { [3] = 1 }, repeats);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
