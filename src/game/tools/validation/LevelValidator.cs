using System.Diagnostics;
using System.Globalization;
using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Plays every level through the main scene as a player gets it and prints a row per level (see
/// <see cref="LevelTable"/>). A level fails when: any play never decides within
/// <see cref="LevelRun.TimeLimit"/> s; it is won with no input; its track (or that track
/// <see cref="LateBy"/> s late) does not win, or it has none; the track's first press comes
/// before <see cref="EarliestPress"/> s; a ball touches a catcher before <see cref="TimeToAct"/> s
/// with no input; or its difficulty is more than <see cref="CurveMargin"/> below the level
/// before it. Every power is played on every level with a track (<see cref="PowerCheck"/>); a
/// power that helps on fewer than half of them fails. Levels can be played in several worker processes at once; each play is
/// deterministic, so the table does not depend on how many.
/// </summary>
public static class LevelValidator
{
    public const double LateBy = 0.35;
    public const double EarliestPress = 0.5;
    public const double TimeToAct = 1.5;
    public const int RandomPlays = 50;
    public const double CurveMargin = 10.0;
    public const string WorkerMark = "#level ";

    private const string TieredCompilationVariable = "DOTNET_TieredCompilation";

    /// <summary>Random play k of every level uses seed RandomSeed + k: the same players try every level, so a level's figure does not depend on its number.</summary>
    public const int RandomSeed = 1000;

    /// <summary>Runs the given levels (all shipped levels when null); returns the process exit code.</summary>
    public static int Run(TextWriter output, IEnumerable<int>? levels = null, Func<int, InputTrack?>? tracks = null, int randomPlays = RandomPlays)
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var list = (levels ?? ShippedLevels(store)).ToList();
        tracks ??= level => ShippedTrack(store, level);
        output.WriteLine(LevelTable.Header);
        var reports = new List<LevelReport>();
        foreach (var level in list)
        {
            var report = WithCurve(Validate(level, tracks, randomPlays), reports.LastOrDefault());
            reports.Add(report);
            output.WriteLine(LevelTable.Row(report));
            output.Flush();
        }

        var duds = PowerCheck.Report(output, reports.Select(r => PowerCheck.Flags(r.Powers)));
        return Finish(output, list.Count, reports.Sum(r => r.Problems.Count) + duds);
    }

    /// <summary>One level, for a worker process: its row and the summary line the parent reads.</summary>
    public static int RunWorker(TextWriter output, int level)
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var report = Validate(level, n => ShippedTrack(store, n), RandomPlays);
        output.WriteLine(LevelTable.Row(report));
        if (report.Track is { } played)
        {
            foreach (var row in PowerCheck.Rows(report.Powers, report.None, played))
            {
                output.WriteLine(row);
            }
        }

        output.WriteLine(report.Summary());
        return report.Problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Every shipped level in <paramref name="jobs"/> worker processes of this program, printed in level order.</summary>
    public static int RunParallel(TextWriter output, int jobs)
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var list = ShippedLevels(store).ToList();
        var lines = new (string Row, double Difficulty, int Problems, string Powers)[list.Count];
        Parallel.For(0, list.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i => lines[i] = RunChild(list[i]));
        output.WriteLine(LevelTable.Header);
        var failures = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var (row, difficulty, problems, _) = lines[i];
            var fall = i > 0 ? CurveProblem(lines[i - 1].Difficulty, difficulty) : null;
            output.WriteLine(fall is null ? row : $"{row.Replace("  ok", "", StringComparison.Ordinal)}  {fall}");
            failures += problems + (fall is null ? 0 : 1);
        }

        failures += PowerCheck.Report(output, lines.Select(l => l.Powers));
        return Finish(output, list.Count, failures);
    }

    /// <summary>Level numbers 1, 2, … for which a level template exists.</summary>
    public static IEnumerable<int> ShippedLevels(ResourceStore store)
    {
        for (var n = 1; store.Exists(LevelNumber.TemplatePath(n)); n++)
        {
            yield return n;
        }
    }

    public static InputTrack? ShippedTrack(ResourceStore store, int level)
    {
        var path = LevelNumber.TrackPath(level);
        return store.Exists(path) ? InputTrack.Parse(store.LoadText(path), path) : null;
    }

    /// <summary>Why a play fails the level, or null when it is as it should be.</summary>
    public static string? Problem(LevelResult result, bool withTrack) => result.SpawnError is { } error ? $"FAIL: {error}" : result.Outcome switch
    {
        LevelOutcome.Undecided => $"FAIL: {result.Input} play: no decision within {LevelRun.TimeLimit:0} s ({result.BallsLeft} ball(s) still in play)",
        LevelOutcome.Won when !withTrack => "FAIL: won with no input",
        LevelOutcome.Lost when withTrack => result.Input == "late" ? $"FAIL: the track {LateBy:0.00} s late does not win" : "FAIL: the track does not win",
        _ => null,
    };

    public static string? CurveProblem(double before, double difficulty) =>
        difficulty < before - CurveMargin
            ? string.Create(CultureInfo.InvariantCulture, $"FAIL: easier than the level before ({difficulty:0.0} < {before:0.0} - {CurveMargin:0})")
            : null;

    public static LevelReport Validate(int level, Func<int, InputTrack?> tracks, int randomPlays)
    {
        var problems = new List<string>();
        var none = LevelRun.Play(level, null);
        Add(problems, Problem(none, withTrack: false));
        if (none.FirstCatcherTouch is { } touch && touch < TimeToAct)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"FAIL: a ball reaches a catcher {touch:0.00} s after play starts (at least {TimeToAct:0.0} s)"));
        }

        var (track, trackProblem) = LoadTrack(level, tracks);
        LevelResult? played = null, late = null;
        if (track is null)
        {
            problems.Add(trackProblem!);
        }
        else
        {
            played = LevelRun.Play(level, track);
            late = LevelRun.Play(level, track, delay: LateBy);
            Add(problems, Problem(played, withTrack: true));
            Add(problems, Problem(late, withTrack: true));
            if (track.FirstPress is { } press && press < EarliestPress)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"FAIL: the track presses at {press:0.00} s (not before {EarliestPress:0.0} s)"));
            }
        }

        var random = Enumerable.Range(0, randomPlays).Select(i => LevelRun.PlayRandom(level, RandomSeed + i)).ToList();
        var frozen = random.Count(r => r.Outcome == LevelOutcome.Undecided);
        if (frozen > 0)
        {
            problems.Add($"FAIL: {frozen} random play(s) never decided within {LevelRun.TimeLimit:0} s");
        }

        IReadOnlyList<PowerPlay> powers = track is null || played is null ? [] : PowerCheck.Play(level, none, track, played);
        return new LevelReport(level, none, played, late, track?.FirstPress, random, problems) { Powers = powers };
    }

    private static LevelReport WithCurve(LevelReport report, LevelReport? before) =>
        before is not null && CurveProblem(before.Difficulty, report.Difficulty) is { } fall
            ? report with { Problems = [.. report.Problems, fall] }
            : report;

    private static (InputTrack? Track, string? Problem) LoadTrack(int level, Func<int, InputTrack?> tracks)
    {
        try
        {
            return tracks(level) switch
            {
                null => (null, $"FAIL: no track {LevelNumber.TrackPath(level)}"),
                { } t when t.Level != level => (null, $"FAIL: the track is for level {t.Level}"),
                { } t => (t, null),
            };
        }
        catch (InputTrackException e)
        {
            return (null, $"FAIL: {e.Message}");
        }
    }

    private static void Add(List<string> problems, string? problem)
    {
        if (problem is not null)
        {
            problems.Add(problem);
        }
    }

    private static int Finish(TextWriter output, int levels, int failures)
    {
        output.WriteLine(failures == 0 ? $"All {levels} levels pass." : $"{failures} problem(s) in {levels} levels.");
        return levels > 0 && failures == 0 ? 0 : 1;
    }

    private static (string Row, double Difficulty, int Problems, string Powers) RunChild(int level)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            // Run by the dotnet host: the game's assembly sits beside it (a single-file build has no assembly path).
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(LevelValidator).Assembly.GetName().Name + ".dll"));
        }

        foreach (var arg in new[] { "validate-levels", "--level", level.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        // A worker plays its level some sixty times in a few seconds: compiled once, fully
        // optimised, it needs about half the processor time that tiered compiling spends there
        // on first quick code, then measured code, then recompiling (the plays repeat exactly
        // either way). Set in the environment, the caller's choice stands.
        if (Environment.GetEnvironmentVariable(TieredCompilationVariable) is null)
        {
            start.Environment[TieredCompilationVariable] = "0";
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("cannot start a validator process");
        var lines = child.StandardOutput.ReadToEnd().Replace("\r", "", StringComparison.Ordinal).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();
        var summary = lines.LastOrDefault(l => l.StartsWith(WorkerMark, StringComparison.Ordinal));
        var row = lines.FirstOrDefault(l => !l.StartsWith(WorkerMark, StringComparison.Ordinal)) ?? $"{level,5}  FAIL: the validator process printed nothing";
        if (summary is null)
        {
            return ($"{level,5}  FAIL: the validator process ended with {child.ExitCode}", 0, 1, PowerCheck.NotPlayed);
        }

        var parts = summary.Split(' ');
        return (row, double.Parse(parts[3], CultureInfo.InvariantCulture), int.Parse(parts[5], CultureInfo.InvariantCulture), parts[7]);
    }
}
