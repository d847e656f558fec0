/*
 * Checks how a template placed inside another template is built: what the instance replaces, what
 * it keeps, and how a wrong instance is reported. The constructor writes a small shared template,
 * LevelParts/Part, and starts a game on that resource folder; the tests then add a file of their
 * own and pass it through LoadTemplate and Instantiate. Probe components carry the values under
 * test. Their journal is static, so it is renewed for each test, and the shared collection keeps
 * these tests from running in parallel with others in it.
 */
using System.Numerics;
using Magnetfall.Platform.Resources;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Resources;

[Collection("Game")]
public sealed class TemplateInstanceTests : IDisposable
{
    /// <summary>
    /// The reference is written with the template's own root name. It must follow the instance when
    /// that is renamed: in an instance called Left, Part/Inner has to mean Left/Inner.
    /// </summary>
    private const string Part = """
        {"objects": [{"name": "Part", "position": [1, 1, 0],
          "components": [{"type": "Probe", "Label": "part", "Number": 1, "Other": {"ref": "Part/Inner"}}],
          "children": [{"name": "Inner", "position": [0, 2, 0], "components": [{"type": "Probe", "Label": "inner", "Number": 2, "Speed": 0.5}]}]}]}
        """;

    private readonly ResourceFolder resources = new();
    private readonly TestGame game;

    public TemplateInstanceTests()
    {
        // Replaced before the game exists, so entries left by an earlier test cannot mix with this
        // one's.
        Probe.Journal = new Journal();
        resources.With("LevelParts/Part.json", Part);
        game = new TestGame(resourcesDir: resources.Path);
    }

    public void Dispose()
    {
        // The game goes first, while the folder it was given as its resources still exists.
        game.Dispose();
        resources.Dispose();
    }

    [Fact]
    public void An_instance_takes_its_name_placement_and_overrides_and_keeps_the_rest_of_its_template()
    {
        // Override keys are paths from the instance's root, with "." for the root itself. Left
        // changes its position, its own Label and Inner's Number and Other; Right changes nothing
        // but its name, so it shows the template's values.
        resources.With("LevelPrefab/Uses.json", """
            {"objects": [{"name": "Level", "components": [{"type": "Probe", "Label": "level", "Other": {"ref": "Level/Left/Inner"}}],
              "children": [
                {"template": "LevelParts/Part", "name": "Left", "position": [-3, 0, 0],
                 "overrides": {"Inner": {"Probe": {"Number": 7, "Other": {"ref": "Level/Right"}}}, ".": {"Probe": {"Label": "left"}}},
                 "children": [{"name": "Extra"}]},
                {"template": "LevelParts/Part", "name": "Right"}
              ]}]}
            """);

        var level = game.World.Instantiate(game.World.Resources.LoadTemplate("LevelPrefab/Uses"));

        var left = level.Find("Left")!;
        var right = level.Find("Right")!;
        var leftInner = left.Find("Inner")!.GetComponent<Probe>()!;
        Assert.Equal(new Vector3(-3, 0, 0), left.Transform.LocalPosition);
        // Right gives no position, so the template's [1, 1, 0] stays, whereas Left's [-3, 0, 0]
        // replaces it rather than being added to it.
        Assert.Equal(new Vector3(1, 1, 0), right.Transform.LocalPosition);
        Assert.Equal("left", left.GetComponent<Probe>()!.Label);
        // Number goes from 2 to 7 by the override, while Speed keeps the template's 0.5: overrides
        // work field by field, not by replacing the component.
        Assert.Equal((7, 0.5f), (leftInner.Number, leftInner.Speed));
        // A reference inside an override is resolved from the outer file's root, and may point to
        // an object listed later, as Right is here.
        Assert.Same(right, leftInner.Other);
        Assert.Equal(2, right.Find("Inner")!.GetComponent<Probe>()!.Number);
        // Two instances of one template must not share references: each root points to the Inner
        // of its own copy.
        Assert.Same(left.Find("Inner"), left.GetComponent<Probe>()!.Other);
        Assert.Same(right.Find("Inner"), right.GetComponent<Probe>()!.Other);
        Assert.Same(left.Find("Inner"), level.GetComponent<Probe>()!.Other);
        Assert.NotNull(left.Find("Extra"));
        Assert.Null(right.Find("Extra"));
    }

    /// <summary>
    /// A null problem marks the entry that must be accepted: an empty components list beside a
    /// template adds nothing, so it is not an error.
    /// </summary>
    [Theory]
    [InlineData("""{"template": "LevelParts/Nope", "name": "Cup"}""", "Level/Cup", "template 'LevelParts/Nope' does not exist")]
    [InlineData("""{"template": "LevelParts/Part", "name": "Cup", "overrides": {"Lid": {"Probe": {"Number": 1}}}}""", "Level/Cup/Lid", "object the template does not have")]
    [InlineData("""{"template": "LevelParts/Part", "name": "Cup", "overrides": {"Inner": {"Probe": {"Numbr": 1}}}}""", "Level/Cup/Inner", "Probe has no public field 'Numbr'")]
    [InlineData("""{"template": "LevelParts/Part", "name": "Cup", "components": []}""", "Level/Cup", null)]
    public void A_bad_instance_is_refused_with_one_message_naming_the_file_and_the_object(string entry, string objectPath, string? problem)
    {
        // With two dollar signs single braces are plain JSON text, and the entry goes in at the
        // double braces, as the one child of Level.
        resources.With("LevelPrefab/Bad.json", $$"""{"objects": [{"name": "Level", "children": [{{entry}}]}]}""");
        // Loading and building sit in one delegate, so the test holds whichever of the two steps
        // raises the error.
        var load = () => game.World.Instantiate(game.World.Resources.LoadTemplate("LevelPrefab/Bad"));

        if (problem is null)
        {
            Assert.NotNull(load().Find("Cup"));
            return;
        }

        var e = Assert.Throws<SceneDataException>(load);
        Assert.Equal("LevelPrefab/Bad", e.File);
        // The path ends at the object at fault, not at the instance: an override for Lid in Cup is
        // reported as Level/Cup/Lid, although no such object exists.
        Assert.Equal(objectPath, e.ObjectPath);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"Scene data 'LevelPrefab/Bad', object '{objectPath}'", e.Message);
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused()
    {
        resources.With("LevelParts/Loop.json", """{"objects": [{"name": "Loop", "children": [{"template": "LevelParts/Loop", "name": "Again"}]}]}""");

        var e = Assert.Throws<SceneDataException>(() => game.World.Instantiate(game.World.Resources.LoadTemplate("LevelParts/Loop")));

        // The outer Loop is accepted and the fault is placed on the child that names the template
        // again. Without this refusal the nesting would have no end.
        Assert.Equal(("LevelParts/Loop", "Loop/Again"), (e.File, e.ObjectPath));
        Assert.Contains("contains itself", e.Message);
    }
}
