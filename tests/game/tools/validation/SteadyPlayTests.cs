using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

/// <summary>
/// Steady play allocates nothing: the busiest level played again in the same host (as Try Again
/// does), its frames from two seconds after play comes on. Each ball's first touches, islands
/// merging and more contacts at once than in the first play used to grow the simulation's sets
/// right there. Counted on this thread only, so other tests running meanwhile do not count.
/// </summary>
[Collection("Game")]
public sealed class SteadyPlayTests
{
    // The forty's busiest level, kept outside the map (106): its track acts in its first two
    // seconds, so the frames after are steady play. The sixty's levels act all through a play.
    private const int Level = 106;

    [Fact]
    public void The_busiest_level_played_again_allocates_nothing_in_its_steady_frames()
    {
        using var game = new TestGame();
        var track = InputTrack.Load(Path.Combine(AppContext.BaseDirectory, "resources", LevelNumber.TrackPath(Level) + ".json"));
        var scenario = LevelScenario.Create(game.World, Level, track);
        game.Host.StepUntil(() => scenario.IsPlayOn, 60 * 60);
        game.Host.Step(420);

        PlayAgain(game, scenario);
        game.Host.Step(120);
        var balls = game.World.ComponentsOf<Magnetfall.Level.Ball>().Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            game.Host.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(balls > 10, $"only {balls} balls in play: the level did not play");
        Assert.Equal(0, allocated);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The main scene's home screen with its level behind, as a player leaves it open: what its
    /// components do each frame is kept, not made again (the magnets' marks read the level every
    /// frame once, 34 KB a frame). Under a kilobyte a frame leaves room for a text changing.
    /// </summary>
    [Fact]
    public void The_home_screen_over_its_level_allocates_next_to_nothing_a_frame()
    {
        using var data = new TempFolder();
        GameStatics.ResetAll();
        try
        {
            using var host = new Magnetfall.Platform.Hosts.HeadlessHost(GameProgram.UnattendedOptions(data.Path));
            host.LoadScene(GameProgram.MainScene);
            host.StepSeconds(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(300);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;

            Assert.NotNull(Magnetfall.Level.GamePlay.Instance?.currentLevelObject);
            Assert.True(perFrame < 1024, $"{perFrame} bytes a frame on the home screen");
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>The first play's level goes, a new one is made, the track starts over and play comes on.</summary>
    private static void PlayAgain(TestGame game, LevelScenario scenario)
    {
        var stage = scenario.Stage!;
        var world = game.World;
        world.Destroy(stage.Level!);
        game.Host.Step();
        stage.Spawn(Level);
        var player = world.FindComponent<InputTrackPlayer>()!;
        var (track, holder) = (player.Track, player.SceneObject);
        world.Destroy(player);
        game.Host.Step();
        holder.AddComponent<InputTrackPlayer>().Track = track;
        game.Host.Step((int)(LevelScenario.DefaultPlayWait * 60));
        stage.SwitchPlayOn();
    }
}
