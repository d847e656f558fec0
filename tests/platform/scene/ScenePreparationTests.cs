/*
 * Compares a scene built ahead by ScenePreparation with the same scene built inside LoadScene. A
 * test starts a preparation, hands it to the world with UsePrepared and then loads the path;
 * Describe turns the resulting tree into text, while the static Probe.Journal and
 * ThreadWitness.Seen collect what components did and on which thread. Both records outlive a game,
 * so they must be emptied before a run is measured. The "Game" collection keeps xUnit from running
 * these tests in parallel with others of that collection.
 */
using System.Collections.Concurrent;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Scene;

/// <summary>A scene built on a worker thread joins the world on the main thread as a plain load of it would.</summary>
[Collection("Game")]
public sealed class ScenePreparationTests : IDisposable
{
    /// <summary>
    /// Root's probe refers to Root/Child, an object listed after it, so the reference can only be
    /// resolved once the child exists. Hidden starts inactive, which lets the comparison cover
    /// components that are not enabled by the load.
    /// </summary>
    private const string SceneFile = """
        {"objects": [
          {"name": "Root", "components": [{"type": "Probe", "Label": "root", "Other": {"ref": "Root/Child"}}, {"type": "ThreadWitness"}],
           "children": [
             {"name": "Child", "components": [{"type": "Probe", "Label": "child", "Number": 7}]},
             {"name": "Hidden", "active": false, "components": [{"type": "Probe", "Label": "hidden"}]}]},
          {"name": "Second", "components": [{"type": "Probe", "Label": "second"}]}]}
        """;

    /// <summary>
    /// Both paths hold the same text, so only the path can decide which load a preparation serves.
    /// </summary>
    private readonly ResourceFolder resources = new ResourceFolder().With("Scenes/Home.json", SceneFile).With("Scenes/Other.json", SceneFile);

    public ScenePreparationTests()
    {
        // xUnit makes a new instance of the class for each test case, so this reset runs before
        // each one and no notes carry over.
        Probe.Journal = new Journal();
        ThreadWitness.Seen.Clear();
    }

    public void Dispose() => resources.Dispose();

    [Fact]
    public void A_prepared_scene_is_built_on_the_worker_and_gets_the_lifecycle_of_a_plain_load_on_the_main_thread()
    {
        var (plain, plainJournal, _) = LoadAndRun(prepared: false);
        // LoadAndRun clears the witness queue first, so witnessed holds the steps of the prepared
        // run alone.
        var (prepared, preparedJournal, witnessed) = LoadAndRun(prepared: true);

        Assert.Equal(plain, prepared);
        Assert.Equal(plainJournal, preparedJournal);
        var main = Environment.CurrentManagedThreadId;
        // Single also fails if the witness was built twice, for example once on the worker and
        // again by the load.
        Assert.NotEqual(main, witnessed.Single(s => s.Step == "made").Thread);
        Assert.Equal(["create", "enable", "start"], witnessed.Where(s => s.Step != "made").Select(s => s.Step));
        Assert.All(witnessed.Where(s => s.Step != "made"), s => Assert.Equal(main, s.Thread));
    }

    [Fact]
    public void A_preparation_serves_one_load_of_its_own_path()
    {
        using var game = new TestGame(resourcesDir: resources.Path);
        var first = ScenePreparation.Start(game.World.Resources, "Scenes/Home");
        game.World.UsePrepared(first);

        // The load of another path comes first, to show that it neither takes nor uses up the
        // preparation waiting for Scenes/Home.
        game.World.LoadScene("Scenes/Other");
        var served = game.World.LoadScene("Scenes/Home");
        // Described before the next load, so the text shows the tree while it is still the current
        // scene.
        var servedTree = Describe(served);
        var again = game.World.LoadScene("Scenes/Home");

        // Identity is compared, not content: both files and both loads give equal trees, so only
        // the same object proves that the prepared tree was the one served.
        Assert.Same(first.Take()[0], served[0]);
        Assert.NotSame(served[0], again[0]);
        Assert.Equal(servedTree, Describe(again));
    }

    [Fact]
    public void Work_beside_and_after_the_build_that_fails_leaves_the_load_as_it_is()
    {
        using var game = new TestGame(resourcesDir: resources.Path);
        using var afterRan = new ManualResetEventSlim();
        var seen = 0;
        // Two failures are planted: beside throws at once, and the action returned by then throws
        // when it is run. Neither may reach the LoadScene call below.
        game.World.UsePrepared(ScenePreparation.Start(
            game.World.Resources,
            "Scenes/Home",
            beside: () => throw new InvalidOperationException("beside"),
            then: tree =>
            {
                // Counts the roots handed over, here Root and Second, so 2; children are not in
                // this list.
                seen = tree.Count;
                return () =>
                {
                    // The event is set before the throw, since nothing after the throw would run
                    // and the wait below would time out.
                    afterRan.Set();
                    throw new InvalidOperationException("after");
                };
            }));

        var roots = game.World.LoadScene("Scenes/Home");

        Assert.Equal(["Root", "Second"], roots.Select(r => r.Name));
        Assert.Equal(2, seen);
        // The returned action may still be running when LoadScene comes back, so the test waits
        // for it, ten seconds at most.
        Assert.True(afterRan.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
    }

    /// <summary>
    /// The cases fail at different depths: text that is cut off, a component type that does not
    /// exist, and a known member given a value of the wrong kind.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "Root",""", "not valid JSON")]
    [InlineData("""{"objects": [{"name": "Root", "components": [{"type": "Nope"}]}]}""", "unknown component type 'Nope'")]
    [InlineData("""{"objects": [{"name": "Root", "components": [{"type": "Probe", "Number": "seven"}]}]}""", "cannot read")]
    public void A_file_that_fails_on_the_worker_fails_at_the_load_with_the_error_a_plain_load_gives(string content, string problem)
    {
        resources.With("Scenes/Bad.json", content);
        using var game = new TestGame(resourcesDir: resources.Path);
        // The plain load supplies the reference message, so the test need not repeat the full
        // wording.
        var plain = Assert.Throws<SceneDataException>(() => game.World.LoadScene("Scenes/Bad"));

        // A separate store over the same folder keeps the preparation apart from the store the
        // failed plain load has already used.
        game.World.UsePrepared(ScenePreparation.Start(new ResourceStore(resources.Path), "Scenes/Bad"));
        var prepared = Assert.Throws<SceneDataException>(() => game.World.LoadScene("Scenes/Bad"));

        Assert.Contains(problem, prepared.Message);
        Assert.Equal(plain.Message, prepared.Message);
        // Neither failed load may leave half a scene behind: no Root in the world, and no probe
        // that noted a step.
        Assert.DoesNotContain(game.World.Roots, r => r.Name == "Root");
        Assert.Empty(Probe.Journal.Entries);
    }

    /// <summary>The main scene loaded in a fresh game and one frame run: its tree, what its probes noted and where the witness lived.</summary>
    private (string[] Tree, string[] Journal, (string Step, int Thread)[] Witnessed) LoadAndRun(bool prepared)
    {
        // Reset here as well as in the constructor, because one test calls this method twice and
        // compares the two journals.
        Probe.Journal = new Journal();
        ThreadWitness.Seen.Clear();
        using var game = new TestGame(resourcesDir: resources.Path);
        if (prepared)
        {
            game.World.UsePrepared(ScenePreparation.Start(game.World.Resources, "Scenes/Home"));
        }

        var roots = game.World.LoadScene("Scenes/Home");
        game.Host.Step();
        // The reference must point at the child of this very tree, which a comparison of names
        // would not show.
        Assert.Same(roots[0].Find("Child"), roots[0].GetComponent<Probe>()!.Other);
        // The records are copied out because the next call clears the shared queue, which would
        // empty an uncopied result.
        return (Describe(roots), [.. Probe.Journal.Entries], [.. ThreadWitness.Seen]);
    }

    /// <summary>
    /// Gives one line per object, inactive ones included, so two trees can be compared without
    /// sharing objects. Child's probe ends in ":7", Hidden reads "active=False", and a component
    /// that is not a Probe has nothing after its second colon.
    /// </summary>
    private static string[] Describe(IReadOnlyList<SceneObject> roots) =>
    [
        .. roots.SelectMany(r => r.SelfAndDescendants()).Select(o =>
            $"{o.Name} active={o.ActiveInHierarchy} " + string.Join(",", o.Components.Select(c => $"{c.GetType().Name}:{c.Enabled}:{(c as Probe)?.Number}"))),
    ];
}

/// <summary>Records the thread each step of its life runs on.</summary>
internal sealed class ThreadWitness : Component
{
    /// <summary>
    /// The constructor runs on whichever thread builds the tree, so this entry tells a worker build
    /// from a main-thread one.
    /// </summary>
    public ThreadWitness() => Seen.Enqueue(("made", Environment.CurrentManagedThreadId));

    /// <summary>
    /// Static because the scene loader creates the component, and concurrent because the worker and
    /// the main thread both add to it. The queue keeps arrival order, on which the check of create,
    /// enable and start relies.
    /// </summary>
    public static ConcurrentQueue<(string Step, int Thread)> Seen { get; } = new();

    protected internal override void OnCreate() => Seen.Enqueue(("create", Environment.CurrentManagedThreadId));

    protected internal override void OnEnable() => Seen.Enqueue(("enable", Environment.CurrentManagedThreadId));

    protected internal override void OnStart() => Seen.Enqueue(("start", Environment.CurrentManagedThreadId));
}
