/*
 * Feeds unusable options to GameProgram.Main inside the test process, with the error stream caught
 * by Run, and then steps a scenario for a level that does not exist. Both tests care about how the
 * failure is told: once, in a single line, and with nothing left on disk by a refused command
 * line.
 */
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

/// <summary>The level tools' options are checked before a game starts.</summary>
[Collection("Game")]
public sealed class LevelToolsTests
{
    [Theory]
    [InlineData("level", 2, "magnetfall: there is no level 999; the levels are 1 to ")]
    [InlineData("record under a file", 1, "magnetfall: cannot record to '")]
    [InlineData("record to a folder", 1, "magnetfall: cannot record to '")]
    public void A_level_that_is_not_shipped_or_a_track_file_that_cannot_be_written_is_refused_with_one_line(string what, int code, string line)
    {
        using var data = new TempFolder();
        using var scratch = new TempFolder();
        // A plain file serves as the parent folder of one track path, and the scratch folder
        // itself as the other, so neither path can be opened for writing.
        var aFile = Path.Combine(scratch.Path, "plain.txt");
        File.WriteAllText(aFile, "x");
        string[] args = what switch
        {
            "level" => ["--level", "999"],
            "record under a file" => ["--level", "1", "--record", Path.Combine(aFile, "track.json")],
            _ => ["--level", "1", "--record", scratch.Path],
        };

        var (exit, error) = Run(["--headless", "--frames", "1", "--data-dir", data.Path, .. args]);

        Assert.Equal(code, exit);
        Assert.StartsWith(line, error);
        Assert.Single(error.TrimEnd().Split('\n'));
        // The data folder must still be empty and the scratch folder must hold only its own file,
        // so a refused run leaves no save and no half-made track.
        Assert.Empty(Directory.EnumerateFileSystemEntries(data.Path));
        Assert.Equal(["plain.txt"], Directory.GetFiles(scratch.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_level_that_cannot_be_built_is_reported_once_not_every_frame()
    {
        using var game = new TestGame();
        var scenario = LevelScenario.Create(game.World, 999);
        scenario.SpawnAt = 0;

        // Sixty frames give a spawn that is tried or reported again each frame the chance to show
        // itself.
        game.Host.Step(60);

        // The one report is the world's broken resource, which ends the program after the frame.
        var error = game.World.BrokenResource?.Message;
        Assert.Empty(game.Errors);
        Assert.Contains("LevelPrefab/Level_999", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error!);
        Assert.False(scenario.IsSpawned);
        Assert.Contains("LevelPrefab/Level_999", scenario.SpawnError);
        Assert.Equal($"FAIL: {scenario.SpawnError}", LevelValidator.Problem(LevelRun.Run(game.Host, 999, null), withTrack: false));
    }

    private static (int Exit, string Error) Run(string[] args)
    {
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            // Tuple parts are evaluated from left to right, so Main has returned before the text
            // is read. Console.Error belongs to the whole process, hence the restore in the
            // finally block.
            return (GameProgram.Main(args), error.ToString());
        }
        finally
        {
            Console.SetError(old);
        }
    }
}
