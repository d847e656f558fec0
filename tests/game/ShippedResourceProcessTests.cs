using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game;

/// <summary>
/// The program itself on a copy of its files with one shipped resource damaged from a fixed seed,
/// played headless through the main scene until the first level is in: it ends cleanly, or with
/// exit 1 and one line on standard error naming the file; never an abort or another exit code.
/// </summary>
[Collection("Game")]
public sealed class ShippedResourceProcessTests
{
    private const int Runs = 8;

    [Fact]
    public void A_damaged_resource_ends_the_program_with_one_line_and_exit_1_or_not_at_all()
    {
        using var copy = new TempFolder();
        var resources = ProgramCopy.Into(copy.Path);
        var files = ResourceMutator.ShippedFiles(resources);
        var random = new Random(1231);
        var outcomes = new List<string>();

        for (var i = 0; i < Runs; i++)
        {
            var file = files[random.Next(files.Length)];
            var original = File.ReadAllText(file);
            ResourceMutator.Write(file, ResourceMutator.Mutate(original, random));
            using var data = new TempFolder();
            using var game = GameProcess.Start(["--headless", "--frames", "240", "--data-dir", data.Path], program: Path.Combine(copy.Path, "Magnetfall.dll"));
            var (exit, _, errors) = game.Finish(TimeSpan.FromMinutes(2));
            File.WriteAllText(file, original);

            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var path = ResourceMutator.ResourcePathOf(resources, file);
            outcomes.Add($"{path}: exit {exit}, {lines.Length} line(s): {lines.FirstOrDefault()}");
            Assert.True(exit is 0 or 1, string.Join('\n', outcomes) + "\n" + errors);
            Assert.True(exit == 0 ? lines.Length == 0 : lines.Length == 1 && lines[0].StartsWith("magnetfall: ", StringComparison.Ordinal), string.Join('\n', outcomes));
        }

        Assert.Contains(outcomes, o => o.Contains("exit 1", StringComparison.Ordinal));
    }
}
