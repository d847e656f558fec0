/*
 * Pins down the order in which components are told of their lives: create, enable, start, update,
 * disable and destroy. Each test loads the same small scene, acts on it, and compares the strings
 * that the Probe components wrote to a static journal. Entries read as label:event. Clearing the
 * journal just before an action leaves only what that action caused. Host.Step runs one frame,
 * which separates what happens inside a call from what waits for the frame.
 */
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Scene;

[Collection("Game")]
public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Three active objects nested in a line, plus Hidden, which starts inactive and so should stay
    /// out of the journal until it is shown.
    /// </summary>
    private const string SceneJson = """
        {"objects": [
          {"name": "Root", "components": [{"type": "Probe", "Label": "root"}],
           "children": [
             {"name": "Panel", "components": [{"type": "Probe", "Label": "panel"}],
              "children": [{"name": "Button", "components": [{"type": "Probe", "Label": "button"}]}]},
             {"name": "Hidden", "active": false, "components": [{"type": "Probe", "Label": "hidden"}]}
           ]}
        ]}
        """;

    private readonly ResourceFolder resources = new ResourceFolder().With("Scenes/Test.json", SceneJson);
    private readonly TestGame game;

    public LifecycleTests()
    {
        Probe.Journal = new Journal();
        game = new TestGame(resourcesDir: resources.Path);
    }

    /// <summary>
    /// Looks up the static journal at each use, so it shows the entries as they stand after a Clear
    /// or a step.
    /// </summary>
    private IReadOnlyList<string> Journal => Probe.Journal.Entries;

    public void Dispose()
    {
        game.Dispose();
        resources.Dispose();
    }

    [Fact]
    public void A_loaded_scene_is_created_and_enabled_parents_first_then_started_and_updated_in_the_first_frame()
    {
        game.Host.LoadScene("Scenes/Test");

        Assert.Equal(["root:create", "root:enable", "panel:create", "panel:enable", "button:create", "button:enable"], Journal);

        Probe.Journal.Clear();
        game.Host.Step();
        // All starts come before the first update, so a component may rely on the others of its
        // scene having started by then.
        Assert.Equal(["root:start", "panel:start", "button:start", "root:update", "panel:update", "button:update"], Journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_its_tree_inside_the_call_and_showing_it_enables_it_again()
    {
        game.Host.LoadScene("Scenes/Test");
        game.Host.Step();
        var panel = game.World.Find("Root/Panel")!;

        Probe.Journal.Clear();
        panel.SetActive(false);
        Assert.Equal(["panel:disable", "button:disable"], Journal);
        Assert.False(game.World.Find("Root/Panel/Button")!.ActiveInHierarchy);

        Probe.Journal.Clear();
        game.Host.Step();
        // The hidden tree gets no updates: of the three active probes, Root's is the one left.
        Assert.Equal(["root:update"], Journal);

        Probe.Journal.Clear();
        panel.SetActive(true);
        // Showing again brings enable alone; create belongs to the first time an object is shown.
        Assert.Equal(["panel:enable", "button:enable"], Journal);
    }

    [Fact]
    public void An_inactive_object_is_created_only_when_first_shown()
    {
        game.Host.LoadScene("Scenes/Test");
        game.Host.Step();
        Assert.DoesNotContain("hidden:create", Journal);

        game.World.Find("Root/Hidden")!.SetActive(true);
        Assert.Equal(["hidden:create", "hidden:enable"], Journal.Where(j => j.StartsWith("hidden", StringComparison.Ordinal)));

        Probe.Journal.Clear();
        game.Host.Step();
        // The others started in the earlier frame, so Hidden's start is the one due, and it comes
        // ahead of the updates.
        Assert.Equal("hidden:start", Journal[0]);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_children_first()
    {
        game.Host.LoadScene("Scenes/Test");
        game.Host.Step();
        var panel = game.World.Find("Root/Panel")!;
        // Asks for the destruction from within an update, in the middle of the frame, and its
        // target is the very object it sits on.
        var asker = panel.AddComponent<DestroyOnUpdate>();
        asker.Target = panel;
        Probe.Journal.Clear();

        game.Host.Step();

        Assert.True(panel.IsDestroyed);
        Assert.Null(game.World.Find("Root/Panel"));
        // Cuts the journal at the first teardown entry, so that the teardown order can be compared
        // exactly while the updates before it are left open.
        var tail = Journal.SkipWhile(j => j != "button:disable").ToArray();
        Assert.Equal(["button:disable", "button:destroy", "panel:disable", "panel:destroy"], tail);
        // The panel still had its update in the frame that destroyed it, which shows that the
        // teardown was put off.
        Assert.Contains("panel:update", Journal.TakeWhile(j => j != "button:disable"));
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_and_a_single_enable_when_switched_back_on()
    {
        game.Host.LoadScene("Scenes/Test");
        game.Host.Step();
        var probe = game.World.Find("Root/Panel")!.GetComponent<Probe>()!;

        Probe.Journal.Clear();
        probe.Enabled = false;
        // Repeats the value on purpose: setting Enabled to what it already is must not log a
        // second disable.
        probe.Enabled = false;
        game.Host.Step();
        probe.Enabled = true;

        Assert.Equal(["panel:disable", "root:update", "button:update", "panel:enable"], Journal);
    }

    /// <summary>The roots go last first: a root made first (the game's profile) is still there while the later ones hide.</summary>
    [Fact]
    public void Shutdown_destroys_everything_with_notifications_the_last_root_first()
    {
        game.Host.LoadScene("Scenes/Test");
        var later = new Magnetfall.Platform.Scene.SceneObject("Later");
        // The label is set before the object joins the world, so its entries carry the right name
        // from the first one on.
        later.AddComponent<Probe>().Label = "later";
        game.World.AddRoot(later);
        game.Host.Step();
        Probe.Journal.Clear();

        game.World.Shutdown();

        // Hidden is missing from the list: it was never shown, hence never created, and gets no
        // disable or destroy. Within a root, children go before their parent.
        Assert.Equal(["later:disable", "later:destroy", "button:disable", "button:destroy", "panel:disable", "panel:destroy", "root:disable", "root:destroy"], Journal);
        Assert.Empty(game.World.Roots);
    }

    /// <summary>
    /// Requests the destruction of Target in each update; Target must be set before the next frame
    /// runs.
    /// </summary>
    private sealed class DestroyOnUpdate : Magnetfall.Platform.Scene.Component
    {
        public Magnetfall.Platform.Scene.SceneObject? Target;

        protected internal override void OnUpdate() => World.Destroy(Target!);
    }
}
