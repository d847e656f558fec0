/*
 * Tests the generic singleton base: creating an instance on demand, finding one in a scene,
 * removing a duplicate, and reading the instance while a scene is still loading. Two small
 * components derive from it, and a third reads the instance during its own creation. Scenes are
 * written as JSON into a resource folder that the game reads, so a test can add another scene
 * before loading it. Destruction and start steps take effect when the host steps, which is why
 * most checks follow a step.
 */
using Magnetfall.Platform.Scene;
using Magnetfall.Services;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Services;

/// <summary>
/// Records whether its start step ran, which is how the tests tell a duplicate removed in time from
/// one that was allowed to start.
/// </summary>
public sealed class KeptManager : Singleton<KeptManager>
{
    public bool Started { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        Started = true;
    }
}

/// <summary>
/// Has no behaviour of its own; it gives the name test a component type with a short name.
/// </summary>
public sealed class Boss : Singleton<Boss>
{
}

/// <summary>Reads a singleton in its own creation step, as the game's managers do.</summary>
public sealed class EarlyReader : Component
{
    /// <summary>
    /// Stays null until the creation step, then keeps what Instance returned at that moment.
    /// </summary>
    public KeptManager? Found { get; private set; }

    protected internal override void OnCreate() => Found = KeptManager.Instance;
}

[Collection("Game")]
public sealed class SingletonTests : IDisposable
{
    private readonly ResourceFolder resources = new();
    private readonly TestGame game;

    public SingletonTests()
    {
        Scene("Scenes/First", "FirstManager");
        Scene("Scenes/Second", "SecondManager");
        game = new TestGame(resourcesDir: resources.Path);
    }

    public void Dispose()
    {
        game.Dispose();
        resources.Dispose();
    }

    [Fact]
    public void Instance_creates_one_object_when_none_exists_and_returns_it_again()
    {
        var first = KeptManager.Instance;
        var again = KeptManager.Instance;
        game.Host.Step();

        Assert.Same(first, again);
        var holder = Assert.Single(game.World.Roots);
        Assert.Same(first, holder.GetComponent<KeptManager>());
        // An object made on demand is named after its component type.
        Assert.Equal("KeptManager", holder.Name);
        Assert.True(holder.SurvivesSceneLoad);
    }

    [Fact]
    public void Instance_finds_the_one_in_the_scene()
    {
        game.Host.LoadScene("Scenes/First");

        Assert.Same(game.World.Find("FirstManager")!.GetComponent<KeptManager>(), KeptManager.Instance);
        Assert.Single(game.World.Roots);
    }

    [Fact]
    public void A_second_scene_with_its_own_instance_destroys_that_object_before_it_starts()
    {
        game.Host.LoadScene("Scenes/First");
        game.Host.Step();
        var first = KeptManager.Instance;

        game.Host.LoadScene("Scenes/Second");
        // The duplicate is fetched before the step because the step destroys it; the kept
        // reference still allows its state to be read afterwards.
        var duplicate = game.World.Find("SecondManager")!.GetComponent<KeptManager>()!;
        game.Host.Step();

        Assert.Same(first, KeptManager.Instance);
        // The scene called this object "FirstManager", so the surviving singleton has been renamed
        // to its type name.
        Assert.Equal("KeptManager", first.SceneObject.Name);
        Assert.True(duplicate.IsDestroyed);
        Assert.False(duplicate.Started);
        Assert.Equal(["KeptManager"], game.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Instance_read_by_an_earlier_object_during_a_scene_load_is_the_scene_own()
    {
        // Reader comes first in the scene, so its creation step asks for the instance before the
        // manager further down has been created. The manager also sits under a parent, so a search
        // of root objects alone would miss it.
        resources.WithScene("Scenes/Early", """
            {"objects": [
              {"name": "Reader", "components": [{"type": "EarlyReader"}]},
              {"name": "Holder", "children": [{"name": "SceneManager", "components": [{"type": "KeptManager"}]}]}]}
            """);

        game.Host.LoadScene("Scenes/Early");
        game.Host.Step();

        var own = Assert.Single(game.World.FindComponents<KeptManager>(includeInactive: true));
        // The manager stays under its parent, and no extra root was created to answer the early
        // read.
        Assert.Equal("Holder", own.SceneObject.Parent!.Name);
        Assert.Same(own, game.World.Find("Reader")!.GetComponent<EarlyReader>()!.Found);
        Assert.Same(own, KeptManager.Instance);
        Assert.False(own.IsDestroyed);
        Assert.True(own.Started);
        Assert.Equal(["Reader", "Holder"], game.World.Roots.Select(r => r.Name));
        Assert.Empty(game.World.LoadingRoots);
    }

    /// <summary>
    /// The text form is the object name followed by the type in parentheses. "Enemy (1)" becomes
    /// "Enemy (1) (Boss)", whose first pair holds "1"; "Player" becomes "Player (Boss)", which
    /// gives "Boss".
    /// </summary>
    [Theory]
    [InlineData("Enemy (1)", "1")]
    [InlineData("Player", "Boss")]
    public void GetComponentName_takes_the_first_parentheses_of_the_text_form(string objectName, string expected)
    {
        var holder = new SceneObject(objectName);
        var boss = holder.AddComponent<Boss>();

        Assert.Equal($"{objectName} (Boss)", boss.ToString());
        Assert.Equal(expected, boss.GetComponentName());
    }

    /// <summary>
    /// With two dollar signs, doubled braces insert a value and single braces stay plain JSON.
    /// </summary>
    private void Scene(string path, string objectName) =>
        resources.WithScene(path, $$"""{"objects":[{"name":"{{objectName}}","components":[{"type":"KeptManager"}]}]}""");
}
