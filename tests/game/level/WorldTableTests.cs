/*
 * Checks the world table that ships with the game, plus small damaged tables written to a
 * temporary folder. One store and the table loaded from it are shared by the tests as static data;
 * they feed the level lookup, the colour contrast and the scenery checks. The contrast test runs
 * once per world name and works out lit colours with the Lit helpers before asking UiTheme for the
 * ratio.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The shipped world table: which levels share a look, that every look is drawable, and that the pieces read against its sky.</summary>
public sealed class WorldTableTests
{
    /// <summary>
    /// Static initialisers run in textual order, so the store has to stay above the table that is
    /// loaded from it.
    /// </summary>
    private static readonly ResourceStore Store = new(ResourceStore.DefaultRoot);
    private static readonly WorldTable Table = WorldTable.Load(Store);

    public static TheoryData<string> Worlds => [.. Table.Worlds.Select(w => w.Name)];

    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(31, 3)]
    [InlineData(60, 5)]
    [InlineData(61, 0)]
    [InlineData(104, 4)]
    public void Each_ten_levels_share_a_world_and_levels_past_the_table_start_it_again(int level, int world)
    {
        // The rows rest on these two sizes: level 104 gives (104 − 1) / 10 = 10 in whole numbers,
        // and 10 mod 6 is world 4.
        Assert.Equal(10, Table.LevelsPerWorld);
        Assert.Equal(6, Table.Worlds.Count);
        Assert.Same(Table.Worlds[world], Table.For(level));
    }

    /// <summary>
    /// A piece is taken at its lit face: its main colour plus its glow (a paddle at rest glows
    /// <see cref="RotateCube.RestColor"/>); both ends of the sky's gradient are checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Worlds))]
    public void Paddles_cups_and_magnets_stand_out_at_least_three_to_one_against_both_ends_of_the_sky(string name)
    {
        // Single also fails on two worlds of the same name, which the name as test data could not
        // tell apart.
        var look = Table.Worlds.Single(w => w.Name == name);
        var pieces = new Dictionary<string, Color>
        {
            ["paddle"] = Lit(look.Paddle, RotateCube.RestColor),
            ["cup"] = Lit(Store.LoadAsset<Material>("Materials/Cup")),
            ["magnet"] = Lit(Store.LoadAsset<Material>("Materials/Magnet")),
            ["clockwise magnet"] = Lit(Store.LoadAsset<Material>("Materials/Magnet_Clock")),
        };
        foreach (var (piece, colour) in pieces)
        {
            foreach (var (end, sky) in new[] { ("top", look.SkyTop), ("bottom", look.SkyBottom) })
            {
                var contrast = UiTheme.Contrast(colour, sky);
                Assert.True(contrast >= 3, $"{name}: the {piece} against the sky's {end} is {contrast:F2}:1");
            }
        }
    }

    [Fact]
    public void Every_world_names_scenery_the_level_part_holds()
    {
        using var scenery = System.Text.Json.JsonDocument.Parse(Store.LoadText("LevelParts/Scenery"));
        var groups = scenery.RootElement.GetProperty("objects")[0].GetProperty("children").EnumerateArray()
            .Select(c => c.GetProperty("name").GetString()).ToHashSet();
        foreach (var look in Table.Worlds)
        {
            // Hills passes without a lookup; other scenery needs a child of the first object named
            // with the group prefix.
            Assert.True(
                look.Scenery == WorldScenery.Hills || groups.Contains(WorldScenery.GroupPrefix + look.Scenery),
                $"{look.Name} shows scenery '{look.Scenery}', which LevelParts/Scenery does not hold");
        }

        // Two worlds may share one end of the gradient but not both.
        Assert.Equal(Table.Worlds.Count, Table.Worlds.Select(w => (w.SkyTop, w.SkyBottom)).Distinct().Count());
    }

    [Theory]
    [InlineData("{", "")]
    [InlineData("""{"Worlds": []}""", "no world")]
    [InlineData("""{"LevelsPerWorld": 0, "Worlds": []}""", "LevelsPerWorld")]
    [InlineData("""{"Worlds": [{"Name": "A", "Scenery": "Hills", "SkyTop": "blue"}]}""", "SkyTop 'blue'")]
    [InlineData("""{"Worlds": [{"Name": "A", "Scenery": "Hills"}]}""", "")]
    public void A_damaged_table_is_refused_in_one_message_naming_the_file(string json, string problem)
    {
        using var folder = new Support.TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Config"));
        File.WriteAllText(Path.Combine(folder.Path, "Config", "Worlds.json"), json);

        // Throws accepts this exact exception type, so a raw JSON parser error reaching the caller
        // fails the test.
        var error = Assert.Throws<SceneDataException>(() => WorldTable.Load(new ResourceStore(folder.Path)));
        Assert.Contains(WorldTable.ResourcePath, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    private static Color Lit(Material material) => Lit(material.MainColor, material.GetColor(Material.EmissionColor));

    /// <summary>
    /// Channels add up and stop at 1, so a main red of 0.8 with a glow of 0.5 counts as 1, not 1.3.
    /// </summary>
    private static Color Lit(Color main, Color glow) =>
        new(Math.Min(1, main.R + glow.R), Math.Min(1, main.G + glow.G), Math.Min(1, main.B + glow.B));
}
