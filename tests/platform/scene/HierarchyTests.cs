/*
 * Covers the object tree: instantiating templates and copying live objects, looking things up,
 * changing scenes and reordering siblings. The constructor puts an empty slot object at x = 100
 * into the world, and the tests place their objects under it, so local and world placement differ.
 * References are checked by identity, since a reference to the wrong copy would otherwise look
 * right.
 */
using System.Numerics;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Scene;

[Collection("Game")]
public sealed class HierarchyTests : IDisposable
{
    /// <summary>
    /// The same kind of "ref" path is used for three field types: Other takes the object, Peer its
    /// Probe and Point its Transform. MainContent is inactive so that searches and copies can be
    /// checked for it.
    /// </summary>
    private const string TemplateJson = """
        {"objects": [
          {"name": "Level", "position": [1, 2, 3], "rotation": [0, 0, 90], "components": [{"type": "Probe", "Label": "level", "Other": {"ref": "Level/Magnet"}, "Peer": {"ref": "Level/Magnet"}}],
           "children": [
             {"name": "Magnet", "tag": "Magnet", "position": [0, 5, 0], "components": [{"type": "Probe", "Label": "magnet", "Point": {"ref": "Level"}}]},
             {"name": "ScrollPanel_Dress", "children": [{"name": "MainContent", "active": false, "components": [{"type": "Probe", "Label": "content"}]}]}
           ]}
        ]}
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so the template is on disk before the
    /// game is created.
    /// </summary>
    private readonly ResourceFolder resources = new ResourceFolder().With("LevelPrefab/Level_1.json", TemplateJson);
    private readonly TestGame game;
    private readonly SceneObject slot = new("LevelParent");

    public HierarchyTests()
    {
        Probe.Journal = new Journal();
        game = new TestGame(resourcesDir: resources.Path);
        slot.Transform.Position = new Vector3(100, 0, 0);
        game.World.AddRoot(slot);
    }

    public void Dispose()
    {
        game.Dispose();
        resources.Dispose();
    }

    [Fact]
    public void Instantiating_a_template_under_a_parent_keeps_its_local_placement_and_binds_references_to_the_copy()
    {
        var level = game.World.Instantiate(game.World.Resources.LoadTemplate("LevelPrefab/Level_1"), slot);

        Assert.Same(slot, level.Parent);
        Assert.Equal(new Vector3(1, 2, 3), level.Transform.LocalPosition);
        // The slot's 100 plus the local 1; the slot is neither rotated nor scaled. Compared to
        // four decimals because world positions are computed in floats.
        Assert.Equal(101, level.Transform.Position.X, 4);
        var probe = level.GetComponent<Probe>()!;
        Assert.Same(level.Find("Magnet"), probe.Other);
        Assert.Same(level.Find("Magnet")!.GetComponent<Probe>(), probe.Peer);
        // Point leads from the child up to its parent, so binding has to work in both directions.
        Assert.Same(level.Transform, level.Find("Magnet")!.GetComponent<Probe>()!.Point);
    }

    [Fact]
    public void Instantiating_an_existing_object_copies_its_tree_and_points_inner_references_at_the_copies()
    {
        var original = game.World.Instantiate(game.World.Resources.LoadTemplate("LevelPrefab/Level_1"), slot);
        // The template holds no Number, so a 7 in the copy proves that it was made from the live
        // object and not from the template.
        original.GetComponent<Probe>()!.Number = 7;

        var copy = game.World.Instantiate(original, slot);

        Assert.NotSame(original, copy);
        Assert.Equal(original.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(7, copy.GetComponent<Probe>()!.Number);
        // The copy's reference must lead to its own Magnet; a plain copy of the field would still
        // point into the original.
        Assert.Same(copy.Find("Magnet"), copy.GetComponent<Probe>()!.Other);
        // Being switched off is part of what is copied.
        Assert.False(copy.Find("ScrollPanel_Dress/MainContent")!.ActiveSelf);
    }

    [Fact]
    public void Lookups_by_index_name_path_tag_and_component()
    {
        var level = game.World.Instantiate(game.World.Resources.LoadTemplate("LevelPrefab/Level_1"), slot);

        Assert.Equal("Magnet", level.GetChild(0).Name);
        // Find takes a path relative to the object it is called on, while Path starts at the root
        // and includes the slot.
        Assert.Equal("LevelParent/Level/ScrollPanel_Dress/MainContent", level.Find("ScrollPanel_Dress/MainContent")!.Path);
        Assert.Null(level.Find("ScrollPanel_Dress/Missing"));
        Assert.Same(level.Find("Magnet"), game.World.FindWithTag("Magnet"));
        Assert.Same(level.Find("Magnet"), game.World.Find("LevelParent/Level/Magnet"));

        // MainContent is switched off, so its probe is left out unless inactive objects are asked
        // for. The order is parent before children.
        Assert.Equal(["level", "magnet"], level.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(["level", "magnet", "content"], level.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
        // The search begins with the object itself, so Level's own probe wins over Magnet's.
        Assert.Equal("level", level.Find("Magnet")!.Parent!.GetComponentInChildren<Probe>()!.Label);
        // This object has no probe, so the search goes up and finds Level's.
        Assert.Equal("level", level.Find("ScrollPanel_Dress")!.GetComponentInParent<Probe>()!.Label);
    }

    [Fact]
    public void Objects_marked_to_survive_are_kept_when_a_scene_loads_and_the_rest_are_destroyed()
    {
        resources.With("Scenes/Other.json", """{"objects": [{"name": "Fresh"}]}""");
        var keeper = new SceneObject("Keeper") { SurvivesSceneLoad = true };
        game.World.AddRoot(keeper);

        game.World.LoadScene("Scenes/Other");

        // No step is run in between, so the old roots must be gone when LoadScene returns.
        Assert.True(slot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(["Keeper", "Fresh"], game.World.Roots.Select(r => r.Name));

        // Unloading takes only the objects that came with that scene; the keeper belongs to none
        // and stays.
        game.World.UnloadScene("Scenes/Other");
        Assert.Equal(["Keeper"], game.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Moving_an_object_to_the_last_sibling_changes_drawing_and_update_order_only()
    {
        var names = new[] { "A", "B", "C" };
        foreach (var name in names)
        {
            var child = new SceneObject(name);
            child.AddComponent<Probe>().Label = name;
            child.SetParent(slot);
        }

        // Gets the starts out of the way, so that the new journal below can hold nothing but
        // updates.
        game.Host.Step();
        var a = slot.GetChild(0);
        var position = a.Transform.Position;
        Probe.Journal = new Journal();

        a.Transform.SetAsLastSibling();
        game.Host.Step();

        Assert.Equal(["B", "C", "A"], slot.Children.Select(c => c.Name));
        Assert.Equal(2, a.GetSiblingIndex());
        Assert.Equal(position, a.Transform.Position);
        // Exact equality also shows that moving causes no disable or enable.
        Assert.Equal(["B:update", "C:update", "A:update"], Probe.Journal.Entries);

        var root = new SceneObject("FirstRoot");
        game.World.AddRoot(root);
        // The slot was added first, so it stands before FirstRoot until this call; roots are
        // ordered like siblings.
        slot.SetAsLastSibling();
        Assert.Same(slot, game.World.Roots[^1]);
    }
}
