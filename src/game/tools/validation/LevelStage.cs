using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Screens;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// What a level needs around it to be played without the game's screens: the level camera, a
/// screen container with empty panels, the slot the level lives in and the caught count above
/// it ("Scenes/LevelStage").
/// Play is switched on the way the start button and the loading screen do.
/// </summary>
public sealed class LevelStage
{
    public const string ScenePath = "Scenes/LevelStage";

    private readonly LevelWatch watch = new();

    private LevelStage(ScreenContainer screens, SceneObject levelParent)
    {
        Screens = screens;
        LevelParent = levelParent;
    }

    public ScreenContainer Screens { get; }

    public SceneObject LevelParent { get; }

    public SceneObject? Level { get; private set; }

    /// <summary>Total of the level's spawners' balls when it was spawned.</summary>
    public int BallsToMake { get; private set; }

    public LevelOutcome Outcome =>
        Screens.LevelCompleteScreen is { ActiveSelf: true } ? LevelOutcome.Won
        : Screens.LevelFailedScreen is { ActiveSelf: true } ? LevelOutcome.Lost
        : LevelOutcome.Undecided;

    public Win_Ball? Goal => Level is null ? null : watch.Goal(Level);

    public int BallsLeftToMake => Level is null ? 0 : watch.BallsLeft(Level);

    public static LevelStage Build(World world)
    {
        LevelCamera.EnsureIn(world);
        var root = world.Instantiate(world.Resources.LoadTemplate(ScenePath));
        var screens = root.GetComponent<ScreenContainer>()
            ?? throw new InvalidOperationException($"{ScenePath} has no ScreenContainer.");
        return new LevelStage(screens, root.Find("LevelParent") ?? root);
    }

    /// <summary>Creates the level's instance in the slot, as the level controller does.</summary>
    public SceneObject Spawn(int level)
    {
        var world = LevelParent.World ?? throw new InvalidOperationException("The stage is not in a world.");
        Level = world.Instantiate(world.Resources.LoadTemplate(LevelNumber.TemplatePath(level)), LevelParent);
        Level.SetActive(true);
        BallsToMake = BallsLeftToMake;
        return Level;
    }

    /// <summary>The start button sets the run's flag; the loading screen then shows the level's panel and lets play run.</summary>
    public void SwitchPlayOn()
    {
        StartScreen.isplay = true;
        Screens.StartScreen?.SetActive(false);
        Screens.LoadingScreen?.SetActive(false);
        Screens.GamePlayScreen?.SetActive(true);
        Screens.isplayed = true;
    }
}
