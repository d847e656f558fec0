using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Plays every level headless twice, with no input and with its shipped track, and prints a
/// table. A level fails when it never decides within <see cref="LevelRun.TimeLimit"/> seconds,
/// is won with no input, or is not won by its track (or has none). Then each power is played on
/// every level (<see cref="PowerCheck"/>); a power that helps on fewer than half of them fails.
/// </summary>
public static class LevelValidator
{
    /// <summary>Runs the given levels (all shipped levels when null); returns the process exit code.</summary>
    public static int Run(TextWriter output, IEnumerable<int>? levels = null, Func<int, InputTrack?>? tracks = null)
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var list = (levels ?? ShippedLevels(store)).ToList();
        tracks ??= level => ShippedTrack(store, level);
        output.WriteLine(LevelTable.Header);
        var failures = 0;
        var withoutInput = new Dictionary<int, LevelResult>();
        var withTrack = new Dictionary<int, (InputTrack, LevelResult)>();
        foreach (var level in list)
        {
            failures += Validate(output, level, tracks, withoutInput, withTrack);
        }

        failures += PowerCheck.Run(output, withoutInput, withTrack);

        output.WriteLine(failures == 0
            ? $"All {list.Count} levels pass."
            : $"{failures} problem(s) in {list.Count} levels.");
        return list.Count > 0 && failures == 0 ? 0 : 1;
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
        LevelOutcome.Undecided => $"FAIL: no decision within {LevelRun.TimeLimit:0} s ({result.BallsLeft} ball(s) still in play)",
        LevelOutcome.Won when !withTrack => "FAIL: won with no input",
        LevelOutcome.Lost when withTrack => "FAIL: the track does not win",
        _ => null,
    };

    private static int Validate(
        TextWriter output,
        int level,
        Func<int, InputTrack?> tracks,
        Dictionary<int, LevelResult> withoutInput,
        Dictionary<int, (InputTrack, LevelResult)> withTrack)
    {
        var none = LevelRun.Play(level, null);
        withoutInput[level] = none;
        var failures = Report(output, none, withTrack: false);
        InputTrack? track;
        try
        {
            track = tracks(level);
        }
        catch (InputTrackException e)
        {
            output.WriteLine($"{level,5}  track  FAIL: {e.Message}");
            return failures + 1;
        }

        if (track is null)
        {
            output.WriteLine($"{level,5}  track  FAIL: no track {LevelNumber.TrackPath(level)}");
            return failures + 1;
        }

        if (track.Level != level)
        {
            output.WriteLine($"{level,5}  track  FAIL: the track is for level {track.Level}");
            return failures + 1;
        }

        var played = LevelRun.Play(level, track);
        withTrack[level] = (track, played);
        return failures + Report(output, played, withTrack: true);
    }

    private static int Report(TextWriter output, LevelResult result, bool withTrack)
    {
        var problem = Problem(result, withTrack);
        output.WriteLine(LevelTable.Row(result, problem ?? "ok"));
        output.Flush();
        return problem is null ? 0 : 1;
    }
}
