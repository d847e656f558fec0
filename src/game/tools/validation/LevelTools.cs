using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>The level designer's command-line tools: playing one level alone, recording and replaying tracks.</summary>
public static class LevelTools
{
    /// <summary>True when the options ask for a level on the level stage instead of the main scene.</summary>
    public static bool UsesStage(CommandLine options) => options.Level is not null || options.ReplayFile is not null;

    /// <summary>Fills a fresh world for the options: the level stage or the main scene, plus a recorder when asked.</summary>
    public static void Prepare(World world, CommandLine options, string mainScene)
    {
        if (options.ReplayFile is { } replay)
        {
            var track = InputTrack.Load(replay);
            LevelScenario.Create(world, track.Level, track);
        }
        else if (options.Level is { } level)
        {
            LevelScenario.Create(world, level);
        }
        else if (world.Resources.Exists(mainScene))
        {
            world.LoadScene(mainScene);
            LevelCamera.EnsureIn(world);
        }

        if (options.RecordFile is { } file)
        {
            var recorder = world.AddRoot(new SceneObject("InputTrackRecorder")).AddComponent<InputTrackRecorder>();
            recorder.FilePath = file;
            recorder.Level = options.Level ?? 0;
        }
    }

    /// <summary>Plays a track headless and prints its row of the validator's table: 0 when it wins.</summary>
    public static int ReplayHeadless(string file, string? dataDir, TextWriter output)
    {
        var track = InputTrack.Load(file);
        var result = LevelRun.Play(track.Level, track, dataDir);
        output.WriteLine(LevelTable.PlayHeader);
        output.WriteLine(LevelTable.PlayRow(result, LevelValidator.Problem(result, withTrack: true) ?? "ok"));
        return result.Outcome == LevelOutcome.Won ? 0 : 1;
    }
}
