using System.Globalization;
using Magnetfall.Platform.Resources;
using Magnetfall.Profile;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Plays every level through the main scene as a player gets it and prints a row per level (see
/// <see cref="LevelTable"/>). A level fails when: any play never decides within
/// <see cref="LevelRun.TimeLimit"/> s; it is won with no input; its track (or that track
/// <see cref="LateBy"/> s late) does not win, or it has none; the track's first press comes
/// before <see cref="EarliestPress"/> s; a ball touches a catcher before <see cref="TimeToAct"/> s
/// with no input; its difficulty is more than <see cref="CurveMargin"/> below the level before
/// it in its world; it places the same pieces in the same places as an earlier level
/// (<see cref="LevelGeometry"/>); or its stored star thresholds break the rule of
/// <see cref="StarThresholds"/>. Every power
/// is played on every level with a track (<see cref="PowerCheck"/>); a power that helps on fewer
/// than half of them fails. The puzzle rules (<see cref="PuzzleCheck"/>) are measured on every
/// level and enforced unless <c>--no-puzzle-rules</c>. All plays of all levels go into one queue
/// (<see cref="PlayPool"/>); each play is deterministic, so the table does not depend on how many
/// workers play them.
/// </summary>
public static class LevelValidator
{
    public const double LateBy = 0.35;
    public const double EarliestPress = 0.5;
    public const double TimeToAct = 1.5;
    public const int RandomPlays = 50;
    public const double CurveMargin = 10.0;

    /// <summary>Random play k of every level uses seed RandomSeed + k: the same players try every level, so a level's figure does not depend on its number.</summary>
    public const int RandomSeed = 1000;

    /// <summary>Imprecise solver k of every level uses seed ImpreciseSeed + k.</summary>
    public const int ImpreciseSeed = 2000;

    public const int ImprecisePlays = 10;

    /// <summary>The sweep speeds of the naive players, logical pixels a second.</summary>
    public static readonly IReadOnlyList<int> SweepSpeeds = [150, 300];

    /// <summary>The first level that must be a puzzle: not won by its setup alone, not by every imprecise solver.</summary>
    public const int PuzzleFrom = 11;

    /// <summary>Levels per world: 1–10, 11–20, …</summary>
    public const int WorldSize = 10;

    /// <summary>Runs the given levels in this process (all shipped levels when null); returns the process exit code.</summary>
    public static int Run(TextWriter output, IEnumerable<int>? levels = null, Func<int, InputTrack?>? tracks = null, int randomPlays = RandomPlays, bool puzzleRules = false)
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        tracks ??= level => ShippedTrack(store, level);
        var list = (levels ?? ShippedLevels(store)).ToList();
        var reports = LevelGeometry.Mark(store, Collect(list, tracks, randomPlays, requests => PlayPool.InProcess(requests, tracks)));
        return Print(output, reports, new ValidationOptions(puzzleRules, RandomPlays: randomPlays));
    }

    /// <summary>The given levels (all shipped levels when null) in <paramref name="jobs"/> worker processes, printed in level order.</summary>
    public static int RunParallel(TextWriter output, int jobs, ValidationOptions options, IReadOnlyList<int>? levels = null)
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var list = levels ?? [.. ShippedLevels(store)];
        var reports = LevelGeometry.Mark(store, Collect(list, level => ShippedTrack(store, level), options.RandomPlays, requests => PlayPool.InWorkers(requests, jobs)));
        if (options.WriteStars)
        {
            reports = StarWriter.Write(output, reports);
        }

        return Print(output, reports, options);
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

    public static InputTrack? ShippedTrack(int level) => ShippedTrack(new ResourceStore(ResourceStore.DefaultRoot), level);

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

    /// <summary>Every play of one level, given what its file holds and whether it has a track.</summary>
    public static IEnumerable<PlayRequest> Plays(LevelProbe probe, bool hasTrack, int randomPlays)
    {
        var level = probe.Level;
        yield return new PlayRequest(level, PlayKind.None);
        if (hasTrack)
        {
            yield return new PlayRequest(level, PlayKind.Track);
            yield return new PlayRequest(level, PlayKind.Late);
        }

        for (var i = 0; i < randomPlays; i++)
        {
            yield return new PlayRequest(level, PlayKind.Random, RandomSeed + i);
        }

        if (hasTrack)
        {
            foreach (var power in PowerCheck.Powers)
            {
                yield return new PlayRequest(level, PlayKind.PowerAlone, power);
                yield return new PlayRequest(level, PlayKind.PowerSteered, power);
            }

            yield return new PlayRequest(level, PlayKind.PowerWatched, PowerCatalog.SlowFall);
        }

        yield return new PlayRequest(level, PlayKind.Watching);
        for (var m = 0; m < probe.Magnets; m++)
        {
            yield return new PlayRequest(level, PlayKind.Hold, m);
            foreach (var speed in SweepSpeeds)
            {
                yield return new PlayRequest(level, PlayKind.Sweep, m, speed);
            }
        }

        if (!hasTrack)
        {
            yield break;
        }

        if (level >= PuzzleFrom)
        {
            yield return new PlayRequest(level, PlayKind.Setup);
        }

        for (var i = 0; i < ImprecisePlays; i++)
        {
            yield return new PlayRequest(level, PlayKind.Imprecise, ImpreciseSeed + i);
        }
    }

    /// <summary>Reads every level's file, plays all their plays through <paramref name="answer"/> and judges each level on its own.</summary>
    public static List<LevelReport> Collect(IReadOnlyList<int> levels, Func<int, InputTrack?> tracks, int randomPlays, Func<IReadOnlyList<string>, IReadOnlyList<string>> answer)
    {
        var probes = answer([.. levels.Select(PlayPool.ProbeLine)]).Select((a, i) => PlayPool.ReadProbe(levels[i], a)).ToList();
        var loaded = levels.Select(level => LoadTrack(level, tracks)).ToList();
        var plays = probes.Select((p, i) => Plays(p, loaded[i].Track is not null, randomPlays).ToList()).ToList();
        var all = plays.SelectMany(p => p).ToList();
        var answers = answer([.. all.Select(PlayPool.PlayLine)]);
        var results = all.Select((p, i) => (p, r: PlayPool.ReadResult(p, answers[i]))).ToDictionary(x => x.p, x => x.r);
        return [.. levels.Select((level, i) => Judge(probes[i], loaded[i], plays[i].ToDictionary(p => p, p => results[p])))];
    }

    private static LevelReport Judge(LevelProbe probe, (InputTrack? Track, string? Problem) loaded, Dictionary<PlayRequest, LevelResult> results)
    {
        var level = probe.Level;
        LevelResult? Of(PlayKind kind, int arg = 0) => results.GetValueOrDefault(new PlayRequest(level, kind, arg));
        var problems = new List<string>();
        var none = Of(PlayKind.None)!;
        Add(problems, Problem(none, withTrack: false));
        if (none.FirstCatcherTouch is { } touch && touch < TimeToAct)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"FAIL: a ball reaches a catcher {touch:0.00} s after play starts (at least {TimeToAct:0.0} s)"));
        }

        var (track, trackProblem) = loaded;
        var played = Of(PlayKind.Track);
        var late = Of(PlayKind.Late);
        if (track is null)
        {
            problems.Add(trackProblem!);
        }
        else
        {
            Add(problems, Problem(played!, withTrack: true));
            Add(problems, Problem(late!, withTrack: true));
            if (track.FirstPress is { } press && press < EarliestPress)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"FAIL: the track presses at {press:0.00} s (not before {EarliestPress:0.0} s)"));
            }
        }

        var random = results.Where(r => r.Key.Kind == PlayKind.Random).Select(r => r.Value).ToList();
        var frozen = random.Count(r => r.Outcome == LevelOutcome.Undecided);
        if (frozen > 0)
        {
            problems.Add($"FAIL: {frozen} random play(s) never decided within {LevelRun.TimeLimit:0} s");
        }

        IReadOnlyList<PowerPlay> powers = track is null || played is null ? [] : [.. PowerCheck.Powers.Select(power =>
        {
            var alone = Of(PlayKind.PowerAlone, power)!;
            var steered = Of(PlayKind.PowerSteered, power)!;
            var watched = Of(PlayKind.PowerWatched, power);
            return new PowerPlay(power, alone, steered, PowerCheck.Helps(power, none, alone, played, steered, Of(PlayKind.Watching), watched)) { Watched = watched };
        })];
        var report = new LevelReport(level, none, played, late, track?.FirstPress, random, problems)
        {
            Powers = powers,
            Naive = [.. results.Where(r => r.Key.Kind is PlayKind.Hold or PlayKind.Sweep).Select(r => r.Value)],
            Setup = Of(PlayKind.Setup),
            Watching = Of(PlayKind.Watching),
            Imprecise = [.. results.Where(r => r.Key.Kind == PlayKind.Imprecise).Select(r => r.Value)],
            Stored = probe,
        };
        return PuzzleCheck.Judge(report);
    }

    /// <summary>Prints the table, the power lines and the world summary; returns the exit code.</summary>
    public static int Print(TextWriter output, IReadOnlyList<LevelReport> reports, ValidationOptions options)
    {
        var judged = PuzzleCheck.WithCurve(reports);
        output.WriteLine(LevelTable.Header);
        var failures = 0;
        for (var i = 0; i < judged.Count; i++)
        {
            var report = judged[i];
            // A new world starts gentler than the last one ended: the drop is measured inside a world.
            var fall = i > 0 && PuzzleCheck.World(judged[i - 1].Level) == PuzzleCheck.World(report.Level)
                ? CurveProblem(judged[i - 1].Difficulty, report.Difficulty)
                : null;
            var problems = report.Problems.Concat(fall is null ? [] : [fall]).Concat(options.PuzzleRules ? PuzzleCheck.Problems(report) : []).ToList();
            output.WriteLine(LevelTable.Row(report with { Problems = problems }));
            if (options.PlayRows)
            {
                PrintPlays(output, report);
            }

            failures += problems.Count;
        }

        // One level alone says nothing of how often a power helps.
        var duds = PowerCheck.Report(output, judged.Select(r => PowerCheck.Flags(r.Powers)));
        failures += options.PlayRows ? 0 : duds;
        WorldSummary.Print(output, judged);
        output.WriteLine(options.PuzzleRules ? "Puzzle rules enforced." : "Puzzle rules measured, not enforced (without --no-puzzle-rules they are).");
        output.Flush();
        return Finish(output, judged.Count, failures);
    }

    private static void PrintPlays(TextWriter output, LevelReport report)
    {
        if (report.Track is { } played)
        {
            foreach (var row in PowerCheck.Rows(report.Powers, report.None, played))
            {
                output.WriteLine(row);
            }
        }

        foreach (var naive in report.Naive)
        {
            output.WriteLine(LevelTable.PlayRow(naive, naive.Outcome == LevelOutcome.Won ? "naive win" : "ok"));
        }

        if (report.Setup is { } setup)
        {
            output.WriteLine(LevelTable.PlayRow(setup, setup.Outcome == LevelOutcome.Won ? "won by its setup" : "ok"));
        }

        if (report.Watching is { } watching)
        {
            output.WriteLine(LevelTable.PlayRow(watching, watching.Outcome == LevelOutcome.Won ? "won by watching" : "lost by watching"));
        }

        foreach (var imprecise in report.Imprecise)
        {
            output.WriteLine(LevelTable.PlayRow(imprecise, imprecise.Outcome == LevelOutcome.Won ? "won" : "lost"));
        }
    }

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
}
