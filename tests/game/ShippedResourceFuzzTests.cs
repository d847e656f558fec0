using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Resources;
using Magnetfall.Profile;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game;

/// <summary>
/// The game's own resource files damaged from a fixed seed (scenes, levels, level parts, the
/// configuration, figures and animations): each one either loads, and its level plays with real
/// physics without the step throwing, or is refused with the one-line resource message. Loading is
/// in process; the process tests run the program itself on a few.
/// </summary>
[Collection("Game")]
public sealed class ShippedResourceFuzzTests
{
    private const int Mutations = 300;

    /// <summary>Frames a level that loads is played for: its balls are made and falling by then.</summary>
    private const int PlayFrames = 90;

    [Fact]
    public void Every_damaged_file_loads_and_plays_or_is_refused_in_one_line()
    {
        using var resources = new ResourceFolder().WithFilesOf(ResourceStore.DefaultRoot);
        var files = ResourceMutator.ShippedFiles(resources.Path);
        using var game = new TestGame();
        var stage = LevelStage.Build(game.World);
        var physics = PhysicsWorld.Of(game.World)!;
        var random = new Random(20261231);
        var problems = new List<string>();
        var (refused, played) = (0, 0);

        for (var i = 0; i < Mutations; i++)
        {
            var file = files[random.Next(files.Length)];
            var path = ResourceMutator.ResourcePathOf(resources.Path, file);
            var original = File.ReadAllText(file);
            ResourceMutator.Write(file, ResourceMutator.Mutate(original, random));
            try
            {
                var store = new ResourceStore(resources.Path);
                if (Load(store, path) is { } level)
                {
                    var faults = game.World.PhysicsFaultCount;
                    var instance = game.World.Instantiate(store.LoadTemplate(level), stage.LevelParent);
                    game.Host.Step(PlayFrames);
                    game.World.Destroy(instance);
                    game.Host.Step();
                    played++;
                    if (game.World.PhysicsFaultCount != faults)
                    {
                        problems.Add($"#{i} {path}: the physics step threw while {level} played");
                    }
                }
            }
            catch (Exception e) when (e is SceneDataException or ResourceNotFoundException)
            {
                refused++;
                if (e.Message.Contains('\n') || !(e.Message.StartsWith("Scene data '", StringComparison.Ordinal) || e.Message.StartsWith("No resource '", StringComparison.Ordinal)))
                {
                    problems.Add($"#{i} {path}: not the one-line message: {e.Message}");
                }
            }
            catch (Exception e)
            {
                problems.Add($"#{i} {path}: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                File.WriteAllText(file, original);
            }
        }

        Assert.True(problems.Count == 0, $"{problems.Count} of {Mutations} ({refused} refused, {played} played):\n{string.Join('\n', problems.Take(30))}");
        Assert.Null(game.World.BrokenResource);
        Assert.InRange(refused, Mutations / 4, Mutations - 20);
        Assert.True(played >= 20, $"only {played} damaged levels played");
    }

    /// <summary>Reads the damaged resource as the game does; for a level or a level part, the level to play after.</summary>
    private static string? Load(ResourceStore store, string path)
    {
        switch (path.Split('/')[0])
        {
            case "Config" when path == GameConfig.ResourcePath:
                GameConfig.Load(store);
                return null;
            case "Config":
                PowerCatalog.Load(store);
                return null;
            case "Scenes":
                store.LoadTemplate(path).BuildAll();
                return null;
            case "Figures" or "Animations":
                // The main scene names every figure and animation.
                store.LoadTemplate(GameProgram.MainScene).BuildAll();
                return null;
            case "LevelPrefab":
                return path;
            default:
                return LevelUsing(store, path);
        }
    }

    private static string LevelUsing(ResourceStore store, string part)
    {
        var levels = Directory.GetFiles(Path.Combine(store.Root, "LevelPrefab"), "Level_*.json").Order(StringComparer.Ordinal);
        var user = levels.FirstOrDefault(f => File.ReadAllText(f).Contains($"\"{part}\"", StringComparison.Ordinal));
        return user is null ? "LevelPrefab/Level_1" : ResourceMutator.ResourcePathOf(store.Root, user);
    }
}
