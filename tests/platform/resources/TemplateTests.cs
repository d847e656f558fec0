/*
 * Checks how JSON scene and template files become live objects: the binding of fields, the error
 * raised for bad data, the reading of text encodings, and the sharing between resource stores.
 * Most tests write a file into a temporary resource folder, load it through the game's world and
 * inspect the components found there. A refused file must leave the world untouched, which is
 * checked through child counts, roots and the static Probe journal that the constructor renews.
 * The store test instead uses the shipped resources and builds templates without a world. Kinds
 * and its helper types, at the end, exist to give the binder a field of many different types.
 */
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Resources;

[Collection("Game")]
public sealed class TemplateTests : IDisposable
{
    private readonly ResourceFolder resources = new();
    private readonly TestGame game;

    public TemplateTests()
    {
        // The journal is static, so a fresh one is needed for the check that nothing was logged to
        // speak for this test alone.
        Probe.Journal = new Journal();
        game = new TestGame(resourcesDir: resources.Path);
    }

    public void Dispose()
    {
        game.Dispose();
        resources.Dispose();
    }

    /// <summary>
    /// The two number cases fail for different reasons: 1.5 has a fraction, while 3e10 is whole but
    /// lies beyond the accepted ±100000, and would not fit an Int32 either.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "Nope"}""", "Root/Child", "Nope", null, "unknown component type 'Nope'")]
    [InlineData("""{"type": "Probe", "Lable": "x"}""", "Root/Child", "Probe", "Lable", "Probe has no public field 'Lable'")]
    [InlineData("""{"type": "Probe", "Number": "seven"}""", "Root/Child", "Probe", "Number", "cannot read")]
    [InlineData("""{"type": "Probe", "Number": 1.5}""", "Root/Child", "Probe", "Number", "not a whole number")]
    [InlineData("""{"type": "Probe", "Number": 3e10}""", "Root/Child", "Probe", "Number", "3e10 is beyond ±100000 for Int32")]
    [InlineData("""{"type": "Probe", "Other": {"ref": "Root/Missing"}}""", "Root/Child", "Probe", "Other", "no object 'Root/Missing'")]
    public void A_bad_template_is_refused_with_one_message_naming_file_object_component_and_field(
        string component, string objectPath, string componentName, string? field, string problem)
    {
        // Root carries a valid Probe ahead of the bad component, so a build that went live step by
        // step would already have logged something for Root before reaching the fault.
        resources.With("LevelPrefab/Bad.json", $$"""
            {"objects": [{"name": "Root", "components": [{"type": "Probe", "Label": "root"}],
              "children": [{"name": "Child", "components": [{{component}}]}]}]}
            """);
        var slot = game.World.AddRoot(new SceneObject("Slot"));

        var e = Assert.Throws<SceneDataException>(() => game.World.Instantiate(game.World.Resources.LoadTemplate("LevelPrefab/Bad"), slot));

        Assert.Equal("LevelPrefab/Bad", e.File);
        Assert.Equal(objectPath, e.ObjectPath);
        Assert.Equal(componentName, e.Component);
        // Null for an unknown component type, because the fault lies with the component as a whole
        // and not with one of its fields.
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        Assert.Contains("'LevelPrefab/Bad'", e.Message);
        // The refusal is all or nothing: no partly built tree hangs under the slot, and no
        // component was notified.
        Assert.Equal(0, slot.ChildCount);
        Assert.Empty(Probe.Journal.Entries);
    }

    [Fact]
    public void Fields_of_every_kind_are_bound()
    {
        // A refers to B, which comes later in the file, so references and bindings can be resolved
        // only after the objects they name are known. Assets are named without their extension:
        // Texts/Hello finds Hello.txt.
        resources.With("Scenes/Kinds.json", """
            {"objects": [
              {"name": "A", "components": [
                {"type": "Probe", "Label": "a", "Number": 3, "Speed": 2.5, "Flag": true, "Words": ["x", "y"], "Other": {"ref": "B"}},
                {"type": "Kinds", "Position": [1, 2, 3], "Tint": "#FF000080", "Values": [1, 2, 3], "Mode": "Second",
                 "Record": {"Id": 4, "Desc": "Magnet"}, "Records": [{"Id": 1}, {"Id": 2}], "Text": {"asset": "Texts/Hello"},
                 "Press": {"target": "B", "component": "Probe", "operation": "Ping"}}
              ]},
              {"name": "B", "components": [{"type": "Probe", "Label": "b"}]}
            ]}
            """).With("Texts/Hello.txt", "hello");

        game.World.LoadScene("Scenes/Kinds");

        var a = game.World.Find("A")!;
        var probe = a.GetComponent<Probe>()!;
        Assert.Equal((3, 2.5f, true), (probe.Number, probe.Speed, probe.Flag));
        Assert.Equal(["x", "y"], probe.Words);
        Assert.Same(game.World.Find("B"), probe.Other);
        var kinds = a.GetComponent<Kinds>()!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), kinds.Position);
        // The colour text is read as red, green, blue, alpha, two hex digits each: FF, 00, 00, 80
        // gives 255, 0, 0, 128.
        Assert.Equal((255, 0, 0, 128), (kinds.Tint.R8, kinds.Tint.G8, kinds.Tint.B8, kinds.Tint.A8));
        Assert.Equal([1, 2, 3], kinds.Values);
        Assert.Equal(KindsMode.Second, kinds.Mode);
        Assert.Equal((4, "Magnet"), (kinds.Record!.Id, kinds.Record.Desc));
        Assert.Equal([1, 2], kinds.Records.Select(r => r.Id));
        Assert.Equal("hello", kinds.Text!.Text);

        // Invoking shows that the binding reached the right object and method: Ping on B's Probe
        // raises its Calls from 0 to 1.
        kinds.Press!.Invoke();
        Assert.Equal(1, game.World.Find("B")!.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void A_binding_to_a_missing_operation_is_refused()
    {
        resources.With("Scenes/Bind.json", """
            {"objects": [{"name": "A", "components": [{"type": "Kinds", "Press": {"target": "A", "component": "Kinds", "operation": "Nothing"}}]}]}
            """);

        // The operation's name is checked while the scene loads, not when the binding is first
        // invoked, and the refused scene leaves no root behind.
        var e = Assert.Throws<SceneDataException>(() => game.World.LoadScene("Scenes/Bind"));

        Assert.Equal("Press", e.Field);
        Assert.Contains("no public operation 'Nothing'", e.Message);
        Assert.Empty(game.World.Roots);
    }

    /// <summary>
    /// UTF-8 must work with and without a byte order mark; the wider encodings are tried with one.
    /// The UTF-32 mark starts with the same two bytes, FF FE, as the little-endian UTF-16 mark, so
    /// a reader has to look for the longer one first.
    /// </summary>
    [Theory]
    [InlineData("utf-8", false)]
    [InlineData("utf-8", true)]
    [InlineData("utf-16", true)]
    [InlineData("utf-16BE", true)]
    [InlineData("utf-32", true)]
    public void A_file_is_read_in_its_encoding(string encoding, bool mark)
    {
        var text = """{"objects": [{"name": "Zoë Жора", "components": [{"type": "Probe", "Label": "ë"}]}]}""";
        var coding = System.Text.Encoding.GetEncoding(encoding);
        Directory.CreateDirectory(Path.Combine(resources.Path, "Scenes"));
        // GetBytes does not write a mark, so the preamble is put in front by hand. The file is
        // written as bytes to keep exactly this encoding.
        File.WriteAllBytes(Path.Combine(resources.Path, "Scenes", "Named.json"), [.. mark ? coding.GetPreamble() : [], .. coding.GetBytes(text)]);

        game.World.LoadScene("Scenes/Named");

        Assert.Equal("ë", game.World.Find("Zoë Жора")!.GetComponent<Probe>()!.Label);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_read_with_replacement_characters()
    {
        Directory.CreateDirectory(Path.Combine(resources.Path, "Scenes"));
        // 0xEB opens a three-byte sequence in UTF-8, but a quote follows. The lone byte becomes
        // one U+FFFD and the quote survives, so the JSON still parses and the name reads Zo plus
        // that character.
        File.WriteAllBytes(Path.Combine(resources.Path, "Scenes", "Latin.json"), [.. "{\"objects\": [{\"name\": \"Zo"u8, 0xEB, .. "\"}]}"u8]);

        game.World.LoadScene("Scenes/Latin");

        Assert.NotNull(game.World.Find("Zo\uFFFD"));
    }

    /// <summary>
    /// One text breaks off early; the other is well formed but repeats a property, which is refused
    /// as invalid too instead of letting one of the names win.
    /// </summary>
    [Theory]
    [InlineData("{\"objects\": [")]
    [InlineData("""{"objects": [{"name": "A", "name": "B"}]}""")]
    public void Invalid_json_names_the_file(string text)
    {
        resources.With("Scenes/Broken.json", text);

        var e = Assert.Throws<SceneDataException>(() => game.World.LoadScene("Scenes/Broken"));

        Assert.Equal("Scenes/Broken", e.File);
        Assert.Contains("not valid JSON", e.Message);
    }

    [Fact]
    public void Stores_over_the_shipped_resources_build_one_parse_each_with_their_own_assets()
    {
        // The parse of a shipped file is shared by every store of the process; what its builds
        // load (nested templates, materials) must still come from the store that builds, or one
        // host's paint would show in the next.
        var first = new ResourceStore(ResourceStore.DefaultRoot);
        var second = new ResourceStore(ResourceStore.DefaultRoot);

        var a = first.LoadTemplate("LevelPrefab/Level_1");
        var b = second.LoadTemplate("LevelPrefab/Level_1");
        var materialsA = Materials(a.Build());
        var materialsB = Materials(b.Build());

        Assert.NotSame(a, b);
        // Without this check two empty sets would pass the comparisons that follow.
        Assert.NotEmpty(materialsB);
        Assert.Equal(materialsA.Count, materialsB.Count);
        Assert.DoesNotContain(materialsB, m => materialsA.Contains(m));
        // Asking the second store for the material by name gives one that its build already used,
        // so the build took its materials from that store.
        Assert.Contains(second.LoadAsset<Magnetfall.Platform.Render.Material>("Materials/Wall"), materialsB);
    }

    /// <summary>
    /// Collects the shared materials of the whole tree, each counted once; OfType drops renderers
    /// that have none.
    /// </summary>
    private static HashSet<Magnetfall.Platform.Render.Material> Materials(SceneObject root) =>
        [.. root.SelfAndDescendants().SelectMany(o => o.GetComponents<Magnetfall.Platform.Render.MeshRenderer>()).Select(r => r.SharedMaterial).OfType<Magnetfall.Platform.Render.Material>()];
}

/// <summary>
/// Written by name in JSON. The test uses Second because First is the default value and would also
/// appear if the field were never bound.
/// </summary>
public enum KindsMode
{
    First,
    Second,
}

public sealed class KindsRecord
{
    public int Id;

    public string Desc = "";
}

/// <summary>
/// The binding target of these tests. JSON names the component by its type name and its public
/// fields by their exact names, so renaming one here breaks the scene texts above.
/// </summary>
public sealed class Kinds : Component
{
    public System.Numerics.Vector3 Position;

    public Magnetfall.Platform.Render.Color Tint;

    public int[] Values = [];

    public KindsMode Mode;

    public KindsRecord? Record;

    public List<KindsRecord> Records = [];

    public TextAsset? Text;

    public Binding? Press;
}
