/*
 * Checks the edit StarWriter.Set makes to a level file by comparing the text before and after. The
 * tests work on files in a temporary folder, so the shipped levels are not touched.
 */
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

public sealed class StarWriterTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(27)]
    [InlineData(104)]
    public void Writing_stars_changes_the_two_counts_on_the_cup_and_nothing_else_in_the_file(int level)
    {
        using var folder = new TempFolder();
        var source = Path.Combine(AppContext.BaseDirectory, "resources", "LevelPrefab", $"Level_{level}.json");
        var path = Path.Combine(folder.Path, $"Level_{level}.json");
        File.Copy(source, path);
        var before = File.ReadAllLines(path);
        // ReadAllLines gives the same lines with or without a final line break, so that is noted
        // separately.
        var endsWithBreak = File.ReadAllText(path).EndsWith('\n');

        Assert.True(StarWriter.Set(path, new StarThresholds(15, 17, true)));
        var once = File.ReadAllText(path);
        // The second call with equal numbers still returns true and must leave the text as it was:
        // the result does not tell whether anything changed.
        Assert.True(StarWriter.Set(path, new StarThresholds(15, 17, true)));

        Assert.Equal(once, File.ReadAllText(path));
        Assert.Equal(endsWithBreak, once.EndsWith('\n'));
        var after = File.ReadAllLines(path);
        Assert.Contains("        \"TwoStarBall\": 15,", after);
        Assert.Contains("        \"ThreeStarBall\": 17", after);
        var added = after.Where(l => l.Contains("StarBall", StringComparison.Ordinal)).ToArray();
        // Commas are trimmed because a property that gains a follower gains a comma. Star lines
        // are dropped from both sides, so a file that already had them compares equally.
        Assert.Equal(before.Where(l => !l.Contains("StarBall", StringComparison.Ordinal)).Select(l => l.TrimEnd(',')), after.Where(l => !added.Contains(l)).Select(l => l.TrimEnd(',')));
    }

    [Fact]
    public void A_file_without_a_cup_is_left_alone()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "Level_1.json");
        File.WriteAllText(path, "{ \"objects\": [ { \"name\": \"Level_1\" } ] }");

        Assert.False(StarWriter.Set(path, new StarThresholds(5, 6, true)));
        Assert.Equal("{ \"objects\": [ { \"name\": \"Level_1\" } ] }", File.ReadAllText(path));
    }
}
