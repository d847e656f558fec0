using System.Diagnostics;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

/// <summary>
/// Equal inputs give equal physics in every process: hash seeds, the broad phase's generator and
/// thread timing differ between processes, never between runs inside one, so only separate
/// processes show a drift.
/// </summary>
[Collection("Game")]
public sealed class DeterminismTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void Two_processes_replaying_one_track_trace_every_ball_the_same(int level)
    {
        var track = Path.Combine(AppContext.BaseDirectory, "resources", LevelNumber.TrackPath(level) + ".json");
        using var first = new TempFolder();
        using var second = new TempFolder();

        // ToArray starts both tasks here, so the processes run side by side; a lazy Select would
        // start the second after the first had ended.
        var runs = new[] { first, second }.Select(data => Task.Run(() => Replay(track, data.Path))).ToArray();
        var traces = runs.Select(r => r.Result).ToArray();

        Assert.Equal(traces[0], traces[1]);
        var inProcess = LevelRun.Play(level, InputTrack.Load(track));
        Assert.Equal(inProcess.BallTrace, traces[0]);
        // Rules out two runs that agree because neither traced a ball.
        Assert.NotEqual(new BallTrace().Text, traces[0]);
    }

    /// <summary>
    /// The window runs the physics of a ball's first hits in a world of its own while it opens:
    /// the levels played after it trace every ball as before (it shares the library's counter of
    /// ids with them, nothing else).
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(22)]
    public void The_physics_warm_up_leaves_a_level_s_play_as_it_was(int level)
    {
        var track = InputTrack.Load(Path.Combine(AppContext.BaseDirectory, "resources", LevelNumber.TrackPath(level) + ".json"));
        var before = LevelRun.Play(level, track).BallTrace;

        Magnetfall.Platform.Physics.PhysicsWarmUp.Run();
        var after = LevelRun.Play(level, track).BallTrace;

        Assert.Equal(before, after);
        Assert.NotEqual(new BallTrace().Text, after);
    }

    private static string Replay(string track, string dataDir)
    {
        var start = new ProcessStartInfo(Dotnet()) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "exec", typeof(GameProgram).Assembly.Location, "--headless", "--replay", track, "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Errors are drained in the background while output is read to its end. Reading the
        // streams one after the other could block for good once the child filled the pipe nobody
        // was reading.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the replay failed (exit {process.ExitCode}): {output} {errors.Result}");
        // Single throws unless exactly one line carries the trace.
        var line = output.Split('\n').Single(l => l.StartsWith("Ball trace: ", StringComparison.Ordinal));
        return line["Ball trace: ".Length..].Trim();
    }

    private static string Dotnet()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        var self = Environment.ProcessPath;
        // The tests may run under an executable of their own, which cannot take "exec"; then the
        // plain name is left to the system's search path.
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
