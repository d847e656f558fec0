/*
 * Runs the game as a child process and checks its output, its exit code and the files it leaves
 * behind. The crash test forces a failure in the child, reads the report from a temporary data
 * folder, then starts the game twice in the test process on that folder to see the notice appear
 * once. Both tests take the expected version and commit from GameBuild.
 */
using System.Reflection;
using Magnetfall.Platform;
using Magnetfall.Platform.Device;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game;

/// <summary>The game program as a child process: what --version prints, and what a crash leaves for the next start.</summary>
[Collection("Game")]
public sealed class CrashReportTests
{
    /// <summary>
    /// Read from the game assembly's own attribute, so the expected text follows the build and
    /// needs no edit for a new version.
    /// </summary>
    private static (string Version, string Commit) GameBuild =>
        AppInfo.SplitInformationalVersion(typeof(GameProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    [Fact]
    public void Version_prints_the_version_and_the_commit_the_build_came_from()
    {
        using var game = GameProcess.Start(["--version"]);
        var (exit, output, errors) = game.Finish(TimeSpan.FromMinutes(1));

        // The child's error output is the failure message, so a failed start explains itself.
        Assert.True(exit == 0, errors);
        var (version, commit) = GameBuild;
        Assert.Equal($"Magnetfall {version} (commit {commit})", output.Trim());
        Assert.Matches("^([0-9a-f]{12}|unknown)$", commit);
    }

    [Fact]
    public void A_crash_leaves_a_report_in_the_data_folder_and_the_next_start_says_so_once()
    {
        using var data = new TempFolder();
        using (var game = GameProcess.Start(["--headless", "--frames", "30", "--data-dir", data.Path], new Dictionary<string, string?> { [GameProgram.ForceCrashVariable] = "1" }))
        {
            var (exit, _, errors) = game.Finish(TimeSpan.FromMinutes(2));
            Assert.NotEqual(0, exit);
            Assert.Contains("crash-", errors);
        }

        var report = Assert.Single(Directory.GetFiles(data.Path, "crash-*.txt"));
        Assert.Matches(@"^crash-\d{8}T\d{6}Z\.txt$", Path.GetFileName(report));
        var lines = File.ReadAllLines(report);
        var (version, commit) = GameBuild;
        Assert.StartsWith($"Magnetfall {version} (commit {commit}) stopped at ", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("System.InvalidOperationException: A crash forced for a test", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at Magnetfall.GameProgram.", StringComparison.Ordinal));
        // The log tail follows the "Last " heading. Without that heading the index is -1 and the
        // slice starts at the report's first line, which the check of logLines[0] then rejects.
        var logStart = Array.FindIndex(lines, l => l.StartsWith("Last ", StringComparison.Ordinal));
        var logLines = lines[(logStart + 1)..];
        Assert.InRange(logLines.Length, 2, GameProgram.CrashReportLines);
        Assert.Contains("GL none (no window)", logLines[0]);
        Assert.Contains("Stopped by an error nothing caught", logLines[^1]);

        // The order matters: this first start shows the notice and uses it up, so the second start
        // on the same folder must show none.
        Assert.Equal([$"Magnetfall stopped unexpectedly last time|A report is in the data folder: {Path.GetFileName(report)}"], ToastsAtStart(data.Path));
        Assert.Empty(ToastsAtStart(data.Path));
    }

    /// <summary>
    /// Starts a game on the folder with a recording presenter in place of real toasts, steps it
    /// three times and returns each toast as "title|message".
    /// </summary>
    private static List<string> ToastsAtStart(string dataPath)
    {
        var toasts = new RecordingToastPresenter();
        using var game = new TestGame(
            world =>
            {
                world.Services.Set<IToastPresenter>(toasts);
                DesktopDeviceServices.Install(world);
            },
            dataDir: dataPath);
        game.Host.Step(3);
        return toasts.Shown.Select(t => $"{t.Title}|{t.Message}").ToList();
    }
}
