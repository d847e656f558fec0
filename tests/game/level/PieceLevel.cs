using Magnetfall.Level;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// A small level file built from the game's own parts (<c>resources/LevelParts</c>), written to a
/// resources folder beside the game's files and played in a headless world with real physics.
/// </summary>
internal sealed class PieceLevel : IDisposable
{
    public const string Path = "LevelPrefab/Piece";

    private readonly ResourceFolder resources;

    public PieceLevel(string children)
    {
        resources = new ResourceFolder().WithFilesOf(ResourceStore.DefaultRoot)
            .With(Path + ".json", $$"""{"objects": [{"name": "Level", "children": [{{children}}]}]}""");
        World = new LevelWorld(resources.Path);
        World.Screens.StartScreen!.SetActive(false);
        World.Screens.GamePlayScreen!.SetActive(true);
        var slot = World.Add("LevelParent");
        Root = World.World.Instantiate(World.World.Resources.LoadTemplate(Path), slot);
    }

    public LevelWorld World { get; }

    public SceneObject Root { get; }

    public T Get<T>(string path)
        where T : class => (Root.Find(path) ?? throw new InvalidOperationException($"no object '{path}'")).GetComponent<T>()
            ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    /// <summary>A real ball (<c>Prefabs/Ball</c>) at a world point, of a colour name or none; it falls once play is on.</summary>
    public Ball Drop(float x, float y, string colour = "")
    {
        var made = World.World.Instantiate(World.World.Resources.LoadTemplate("Prefabs/Ball"), Root);
        made.Transform.Position = new System.Numerics.Vector3(x, y, 0);
        var ball = made.GetComponent<Ball>()!;
        ball.colour = colour;
        return ball;
    }

    public void Dispose()
    {
        World.Dispose();
        resources.Dispose();
    }
}
