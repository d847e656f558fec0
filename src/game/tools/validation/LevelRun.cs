using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Plays one level headless in a fresh host with fresh game statics, with no input or with a
/// track, until its result panel shows or <see cref="TimeLimit"/> seconds of play have passed.
/// </summary>
public static class LevelRun
{
    /// <summary>Game seconds after play start by which a level must have decided.</summary>
    public const double TimeLimit = 120.0;

    public static LevelResult Play(int level, InputTrack? track, string? dataDir = null, int power = 0)
    {
        var folder = dataDir ?? Path.Combine(Path.GetTempPath(), "magnetfall-levels", Guid.NewGuid().ToString("N"));
        GameStatics.ResetAll();
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                App = GameProgram.Identity,
                DataDir = folder,
                LogToConsole = false,
                ComponentAssemblies = [typeof(GameProgram).Assembly],
            });
            return Run(host, level, track, power);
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

    /// <summary>Plays the level in a host that has not run a frame yet.</summary>
    public static LevelResult Run(HeadlessHost host, int level, InputTrack? track, int power = 0)
    {
        var scenario = LevelScenario.Create(host.World, level, track);
        scenario.Power = power;
        host.StepUntil(() => scenario.IsPlayOn || scenario.SpawnError is not null, (int)((scenario.SpawnAt + scenario.PlayWait + 1) / host.FrameTime));
        var stage = scenario.Stage!;
        if (scenario.SpawnError is { } error)
        {
            return Result(host.World, stage, level, track is null ? "none" : "track", null) with { SpawnError = error };
        }

        var start = host.World.Clock.Time;
        double? decision = null;
        var trace = new BallTrace();
        var frames = (int)((TimeLimit + Win_Ball.ResultDelay + Win_Ball.DecisionDelay) / host.FrameTime);
        host.StepUntil(
            () =>
            {
                trace.Add(host.World);
                var played = host.World.Clock.Time - start;
                if (decision is null && count.instance is { } bottom && stage.Goal is { } goal && bottom.ballcount >= goal.TotalBall)
                {
                    decision = played + Win_Ball.DecisionDelay;
                }

                return stage.Outcome != LevelOutcome.Undecided || (decision is null && played >= TimeLimit);
            },
            frames);
        var input = power > 0 ? PowerCheck.InputName(power, steered: track is not null) : track is null ? "none" : "track";
        return Result(host.World, stage, level, input, decision is <= TimeLimit ? decision : null)
            with
        { BallTrace = trace.Text };
    }

    private static LevelResult Result(World world, LevelStage stage, int level, string input, double? decision)
    {
        var goal = stage.Goal;
        var outcome = decision is null ? LevelOutcome.Undecided : stage.Outcome;
        return new LevelResult(
            level,
            input,
            stage.BallsToMake + (stage.Level?.GetComponent<PowerEffects>()?.BallsAdded ?? 0) - stage.BallsLeftToMake,
            goal?.ball ?? 0,
            count.instance?.ballcount ?? 0,
            goal?.WinBall ?? 0,
            goal?.TotalBall ?? 0,
            outcome,
            decision,
            world.AllObjects().Count(o => o.Tag == LevelTags.Ball && !o.IsDestroyed));
    }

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
