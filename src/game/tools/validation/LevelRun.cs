using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Plays one level headless as a player gets it, in a fresh host with fresh game statics: the
/// main scene starts, the level is put behind the home panel (as the level map does), the player
/// reads the home panel for <see cref="HomeWait"/> seconds, taps Play, the loading panel shows
/// for its second and play comes on. Input (a track, or a random player) is timed from that
/// moment. The run ends when the result panel shows or <see cref="TimeLimit"/> seconds of play
/// have passed without a decision.
/// </summary>
public static class LevelRun
{
    /// <summary>Game seconds after play start by which a level must have decided.</summary>
    public const double TimeLimit = 60.0;

    /// <summary>Seconds on the home panel once the level's balls are all made.</summary>
    public const double HomeWait = 1.0;

    public const string StartButton = "Canvas/StartScreen/Card/Button_Start";

    /// <summary>
    /// Plays the level with a track (or none), <paramref name="delay"/> s late, with <paramref name="power"/> (0 for none) used the moment play comes on.
    /// With <paramref name="framesInAll"/> the game stays open after the result, its card up, until
    /// that many frames have run in all or a close signal (SIGTERM, SIGINT) came; it then closes as the game does.
    /// </summary>
    public static LevelResult Play(int level, InputTrack? track, string? dataDir = null, double delay = 0, int power = 0, long? framesInAll = null) =>
        Play(level, InputName(track, delay, power), world => Attach(world, track, delay), dataDir, power, framesInAll);

    public static LevelResult PlayRandom(int level, int seed, string? dataDir = null, int power = 0) =>
        Play(level, power > 0 ? PowerCheck.InputName(power, steered: true) : "random", world => world.AddRoot(new SceneObject("RandomPlayer")).AddComponent<RandomPlayer>().Seed = seed, dataDir, power);

    public static LevelResult Play(int level, string input, Action<World> attachInput, string? dataDir = null, int power = 0, long? framesInAll = null)
    {
        var folder = dataDir ?? Path.Combine(Path.GetTempPath(), "magnetfall-levels", Guid.NewGuid().ToString("N"));
        GameStatics.ResetAll();
        try
        {
            using var host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
            using var signals = framesInAll is null ? null : CloseSignals.For(host);
            var result = Run(host, level, input, attachInput, power);
            while (host.World.Clock.FrameCount < framesInAll && !host.IsCloseRequested)
            {
                host.Step();
            }

            return result;
        }
        finally
        {
            GameStatics.ResetAll();
            if (dataDir is null)
            {
                TryDelete(folder);
            }
        }
    }

    /// <summary>Plays the level with a track (or none) in a host that has not run a frame yet.</summary>
    public static LevelResult Run(HeadlessHost host, int level, InputTrack? track) =>
        Run(host, level, track is null ? "none" : "track", world => Attach(world, track, 0));

    /// <summary>Plays the level in a host that has not run a frame yet; <paramref name="power"/> (0 for none) is used the moment play comes on, as a player pressing it first thing would.</summary>
    public static LevelResult Run(HeadlessHost host, int level, string input, Action<World> attachInput, int power = 0)
    {
        var world = host.World;
        if (SpawnError(world, level) is { } error)
        {
            return new LevelResult(level, input, 0, 0, 0, 0, 0, LevelOutcome.Undecided, null, 0) { SpawnError = error };
        }

        host.LoadScene(GameProgram.MainScene);
        LevelCamera.EnsureIn(world);
        host.StepSeconds(GamePlay.FirstSpawnDelay + 0.1);
        var play = GamePlay.Instance ?? throw new InvalidOperationException($"{GameProgram.MainScene} has no level controller.");
        play.ChooseLevel(level);
        var slot = new LevelSlot(play);
        host.StepUntil(() => slot.BallsLeftToMake == 0, (int)(30 / host.FrameTime));
        slot.CountBalls();
        host.StepSeconds(HomeWait);
        attachInput(world);
        double? firstTouch = null;
        var start = double.NaN;
        Ball.OnCatcherTouched += _ => firstTouch ??= world.Clock.Time - start;
        Tap(host, StartButton);
        host.StepUntil(() => PlayState.IsOn, (int)(5 / host.FrameTime));
        start = world.Clock.Time;
        if (power > 0 && slot.Level is { } spawned)
        {
            PowerEffects.Of(spawned).Use(power);
        }

        double? decision = null;
        var trace = new BallTrace();
        host.StepUntil(
            () =>
            {
                if (world.Clock.DeltaTime > 0)
                {
                    // Frames of play only: a pause's frames, where nothing moves, leave no mark.
                    trace.Add(world);
                }

                var played = world.Clock.Time - start;
                if (decision is null && count.instance is { } bottom && slot.Goal is { } goal && bottom.ballcount >= goal.TotalBall)
                {
                    decision = played + Win_Ball.DecisionDelay;
                }

                return slot.Outcome != LevelOutcome.Undecided || (decision is null && played >= TimeLimit);
            },
            (int)((TimeLimit + Win_Ball.ResultDelay + Win_Ball.DecisionDelay + 1) / host.FrameTime));
        return slot.Result(level, input, decision is <= TimeLimit ? decision : null, firstTouch) with { BallTrace = trace.Text };
    }

    /// <summary>The one-line message of a level file that cannot be built; null when it builds.</summary>
    private static string? SpawnError(World world, int level)
    {
        try
        {
            world.Resources.LoadTemplate(LevelNumber.TemplatePath(level)).Build();
            return null;
        }
        catch (Exception e) when (e is SceneDataException or ResourceNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>Presses and lets go at the centre of a button, as a player's tap.</summary>
    public static void Tap(HeadlessHost host, string path)
    {
        var rect = host.World.Find(path)?.GetComponent<UiRect>()?.ScreenRect
            ?? throw new InvalidOperationException($"no button '{path}' in {GameProgram.MainScene}");
        host.PointerDown(rect.Center.X, rect.Center.Y);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    private static string InputName(InputTrack? track, double delay, int power) =>
        power > 0 ? PowerCheck.InputName(power, steered: track is not null)
        : track is null ? "none"
        : delay > 0 ? "late"
        : "track";

    private static void Attach(World world, InputTrack? track, double delay)
    {
        if (track is not null)
        {
            AttachTrack(world, delay > 0 ? track.Delayed(delay) : track);
        }
    }

    /// <summary>Adds a player of <paramref name="track"/> to the world; it starts with play.</summary>
    public static void AttachTrack(World world, InputTrack track) =>
        world.AddRoot(new SceneObject("InputTrackPlayer")).AddComponent<InputTrackPlayer>().Track = track;

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
