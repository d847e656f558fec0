/*
 * Condenses finished level reports into text by grouping them by world and reducing each group to
 * counts, sums and ranges; it plays nothing itself and writes only to the given writer.
 */
using System.Globalization;

namespace Magnetfall.Tools.Validation;

/// <summary>A line per world of levels: how its difficulty climbs and how its levels fare under the puzzle rules.</summary>
public static class WorldSummary
{
    public static void Print(TextWriter output, IReadOnlyList<LevelReport> reports)
    {
        // Grouping keeps the order of the reports and nothing sorts them, so the caller must pass
        // them in level order for the first and last entries to bound the world.
        foreach (var world in reports.GroupBy(r => PuzzleCheck.World(r.Level)))
        {
            var levels = world.ToList();
            // A step counts as rising when the later level has no puzzle message starting with
            // "curve", so rewording that message changes this count. The world's first level has
            // no step before it: five levels give four steps.
            var rises = levels.Skip(1).Count(r => !r.Puzzle.Any(p => p.StartsWith("curve", StringComparison.Ordinal)));
            var setups = levels.Where(r => r.Setup is not null).ToList();
            var imprecise = levels.Where(r => r.Imprecise.Count > 0).ToList();
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"World {world.Key} (levels {levels[0].Level}-{levels[^1].Level}): difficulty {levels[0].Difficulty:0.0} to {levels[^1].Difficulty:0.0}, rising at {rises} of {levels.Count - 1} steps; " +
                $"naive plays won {levels.Sum(r => r.NaiveWon)} of {levels.Sum(r => r.Naive.Count)}; " +
                $"setup lost on {setups.Count(r => r.Setup!.Outcome != LevelOutcome.Won)} of {setups.Count}; " +
                $"won by watching on {levels.Count(r => r.Watching is { Outcome: LevelOutcome.Won })}; " +
                $"imprecise won {Range(imprecise.Select(r => r.ImpreciseWon))} of {LevelValidator.ImprecisePlays}; " +
                $"stalls on {levels.Count(r => r.Track is { Stalled: > 0 })}; " +
                $"puzzle rules kept by {levels.Count(r => r.Puzzle.Count == 0)} of {levels.Count}"));
        }
    }

    private static string Range(IEnumerable<int> values)
    {
        var list = values.ToList();
        // Values 2, 5, 3 give "2-5", and 4, 4 give "4".
        return list.Count == 0 ? "-" : list.Min() == list.Max() ? $"{list.Min()}" : $"{list.Min()}-{list.Max()}";
    }
}
