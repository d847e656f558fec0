using Magnetfall.Level;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>The level designer's command-line tools: playing one level alone, recording and replaying tracks.</summary>
public static class LevelTools
{

    /// <summary>
    /// Refuses, before anything starts, a <c>--level</c> that is not shipped (a
    /// <see cref="CommandLineException"/>) and a <c>--record</c> file that cannot be written (an
    /// <see cref="InputTrackException"/>).
    /// </summary>
    public static void CheckOptions(CommandLine options, ResourceStore store)
    {
        if (options.Level is { } level && !store.Exists(LevelNumber.TemplatePath(level)))
        {
            var last = LevelValidator.ShippedLevels(store).LastOrDefault();
            throw new CommandLineException($"there is no level {level}; the levels are 1 to {last}");
        }

        if (options.RecordFile is { } file)
        {
            TrackDestination.EnsureWritable(file);
        }
    }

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

    /// <summary>
    /// Plays a track headless and prints its row of the validator's table: 0 when it wins. With
    /// <paramref name="frames"/> the game stays open after the result, its card up, until that
    /// many frames have run in all or a close signal came.
    /// </summary>
    public static int ReplayHeadless(string file, string? dataDir, TextWriter output, long? frames = null)
    {
        var track = InputTrack.Load(file);
        var result = LevelRun.Play(track.Level, track, dataDir, framesInAll: frames);
        output.WriteLine(LevelTable.PlayHeader);
        output.WriteLine(LevelTable.PlayRow(result, LevelValidator.Problem(result, withTrack: true) ?? "ok"));
        output.WriteLine($"Ball trace: {result.BallTrace}");
        return result.Outcome == LevelOutcome.Won ? 0 : 1;
    }
}
