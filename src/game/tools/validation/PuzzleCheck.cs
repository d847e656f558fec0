using System.Globalization;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Whether a level is a puzzle a player has to read rather than a stream to watch: every naive
/// player loses; from <see cref="LevelValidator.PuzzleFrom"/> on, the solution done as one setup
/// at the start loses and the imprecise solvers win <see cref="ImpreciseLow"/> to
/// <see cref="ImpreciseHigh"/> of their plays; no ball stalls in the solution's play; each level
/// is harder than the one before it in its world; and some star thresholds can mean something
/// (<see cref="StarThresholds.Fits"/>). Each broken rule is one line "name: why", measured on every
/// level and enforced with <c>--puzzle-rules</c>. The stored thresholds themselves are always
/// checked: the track must earn three stars, and at most half the winning imprecise plays may,
/// unless no threshold can do that.
/// </summary>
public static class PuzzleCheck
{
    public const int ImpreciseLow = 5;
    public const int ImpreciseHigh = 9;

    /// <summary>The level's own rules and its stars (the curve needs the levels around it: <see cref="WithCurve"/>).</summary>
    public static LevelReport Judge(LevelReport report)
    {
        var broken = new List<string>();
        if (report.NaiveWon > 0)
        {
            broken.Add($"naive: {report.NaiveWon} of {report.Naive.Count} naive plays win ({string.Join(", ", report.Naive.Where(n => n.Outcome == LevelOutcome.Won).Select(n => n.Input))})");
        }

        if (report.Setup is { Outcome: LevelOutcome.Won })
        {
            broken.Add("setup: the solution done at the start wins");
        }

        if (report.Level >= LevelValidator.PuzzleFrom && report.Imprecise.Count > 0 && report.ImpreciseWon is < ImpreciseLow or > ImpreciseHigh)
        {
            broken.Add($"impr: imprecise solvers win {report.ImpreciseWon} of {report.Imprecise.Count} (must be {ImpreciseLow} to {ImpreciseHigh})");
        }

        if (report.Track is { Stalled: > 0 } played)
        {
            broken.Add($"stall: {played.Stalled} ball(s) removed for stalling in the track's play");
        }

        var (stars, starProblem) = Stars(report);
        if (stars is { Fits: false })
        {
            broken.Add("stars: more than half the winning imprecise plays catch as many as the track");
        }

        return report with
        {
            Stars = stars,
            Puzzle = broken,
            Problems = starProblem is null ? report.Problems : [.. report.Problems, starProblem],
        };
    }

    /// <summary>The thresholds the plays call for, and why the stored ones break the rule (null when they keep it).</summary>
    public static (StarThresholds? Stars, string? Problem) Stars(LevelReport report)
    {
        if (report.Track is not { Outcome: LevelOutcome.Won } played || report.Stored is not { SpawnError: null } stored)
        {
            return (null, null);
        }

        var wins = WinningImprecise(report);
        var wanted = StarThresholds.From(played.WinBall, played.Caught, wins);
        var three = stored.ThreeStars;
        if (played.Caught < three)
        {
            return (wanted, $"FAIL: the track catches {played.Caught}, short of the {three} for three stars (validate-levels --write-stars sets {wanted.ThreeStarBall})");
        }

        var threeStarred = wins.Count(c => c >= three);
        if (!StarThresholds.AtMostHalf(wins, three) && (wanted.Fits || three != played.Caught))
        {
            return (wanted, $"FAIL: {threeStarred} of {wins.Count} winning imprecise plays reach the {three} for three stars (at most half; validate-levels --write-stars sets {wanted.ThreeStarBall})");
        }

        return (wanted, null);
    }

    public static IReadOnlyList<int> WinningImprecise(LevelReport report) =>
        [.. report.Imprecise.Where(r => r.Outcome == LevelOutcome.Won).Select(r => r.Caught)];

    /// <summary>Adds the "curve" rule: a level not harder than the one before it in its world breaks it.</summary>
    public static List<LevelReport> WithCurve(IReadOnlyList<LevelReport> reports)
    {
        var judged = new List<LevelReport>();
        for (var i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            var before = i > 0 ? reports[i - 1] : null;
            if (before is not null && World(before.Level) == World(r.Level) && before.Level == r.Level - 1 && r.Difficulty <= before.Difficulty)
            {
                r = r with { Puzzle = [.. r.Puzzle, string.Create(CultureInfo.InvariantCulture, $"curve: not harder than level {before.Level} ({r.Difficulty:0.0} <= {before.Difficulty:0.0})")] };
            }

            judged.Add(r);
        }

        return judged;
    }

    /// <summary>The world a level belongs to: 1 for levels 1–10, 2 for 11–20, …</summary>
    public static int World(int level) => ((level - 1) / LevelValidator.WorldSize) + 1;

    /// <summary>The broken rules as problems, for a run that enforces them.</summary>
    public static IEnumerable<string> Problems(LevelReport report) => report.Puzzle.Select(p => "FAIL: " + p);

    /// <summary>"ok", or the names of the broken rules ("naive,setup").</summary>
    public static string Names(LevelReport report) =>
        report.Puzzle.Count == 0 ? "ok" : string.Join(",", report.Puzzle.Select(p => p[..p.IndexOf(':', StringComparison.Ordinal)]));
}
