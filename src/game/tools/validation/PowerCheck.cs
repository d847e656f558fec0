using System.Globalization;
using Magnetfall.Profile;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// No power may be a dud. Each power is used the moment play comes on, twice a level: with no
/// other input, where the figure it changes by itself must move its way (Slow Fall: the balls take
/// longer to come down, so the decision comes later; Extra Ball: more balls made and counted; a
/// magnet nobody holds and balls nobody steers show nothing of Big Magnet and Wide Cup), and with
/// the level's track, where at least as many balls must be caught as by the track alone. Slow
/// Fall gives time, not timing: a track timed for balls at their speed comes early for slow ones
/// (a level whose answer is when to act loses balls by it), so it may instead help the watching
/// player, who acts on what it sees: with it, that player catches at least as many as without it,
/// and at least one. A power that does both on fewer than half the levels fails. Each level's plays are summed up in its
/// <see cref="Flags"/>, one letter per power, so worker processes can hand them to the parent in
/// one word.
/// </summary>
public static class PowerCheck
{
    /// <summary>A level played with no power, for want of a track.</summary>
    public const string NotPlayed = "-";

    public static readonly IReadOnlyList<int> Powers = [PowerCatalog.SlowFall, PowerCatalog.ExtraBall, PowerCatalog.BigMagnet, PowerCatalog.WideCup];

    /// <summary>
    /// The table's input column for a play with this power: "+slow", "+ball", "+mag", "+cup" with
    /// no other input; "t+slo", "t+bal", "t+mag", "t+cup" on top of the track.
    /// </summary>
    public static string InputName(int power, bool steered = false)
    {
        var name = power switch
        {
            PowerCatalog.SlowFall => "slow",
            PowerCatalog.ExtraBall => "ball",
            PowerCatalog.BigMagnet => "mag",
            PowerCatalog.WideCup => "cup",
            _ => power.ToString(CultureInfo.InvariantCulture),
        };
        return steered ? "t+" + name[..Math.Min(3, name.Length)] : "+" + name;
    }

    /// <summary>Whether the power, used with no other input, moved the figure it changes by itself the promised way.</summary>
    public static bool MovesAlone(int power, LevelResult without, LevelResult with) =>
        with.Outcome != LevelOutcome.Undecided && power switch
        {
            PowerCatalog.SlowFall => with.DecisionTime > without.DecisionTime,
            PowerCatalog.ExtraBall => with.BallsMade > without.BallsMade && with.TotalBall > without.TotalBall,
            _ => true,
        };

    /// <summary>Whether the power changes a figure with nobody playing.</summary>
    public static bool ActsAlone(int power) => power is PowerCatalog.SlowFall or PowerCatalog.ExtraBall;

    /// <summary>Whether the power on top of the track caught at least as many balls as the track alone.</summary>
    public static bool CatchesNoFewer(LevelResult track, LevelResult with) =>
        with.Outcome != LevelOutcome.Undecided && with.Caught >= track.Caught;

    /// <summary>Whether the watching player, with Slow Fall, caught at least as many balls as without it, and at least one.</summary>
    public static bool WatcherCatchesNoFewer(LevelResult? watching, LevelResult? watched) =>
        watching is not null && watched is { Outcome: not LevelOutcome.Undecided } w && w.Caught > 0 && w.Caught >= watching.Caught;

    /// <summary>Whether the power helped on the level (see the class's summary).</summary>
    public static bool Helps(int power, LevelResult none, LevelResult alone, LevelResult track, LevelResult steered, LevelResult? watching, LevelResult? watched) =>
        MovesAlone(power, none, alone)
        && (CatchesNoFewer(track, steered) || (power == PowerCatalog.SlowFall && WatcherCatchesNoFewer(watching, watched)));

    /// <summary>Plays every power on the level, alone and on top of <paramref name="track"/>, against the plays without it.</summary>
    public static IReadOnlyList<PowerPlay> Play(int level, LevelResult none, InputTrack track, LevelResult played) =>
        [.. Powers.Select(power =>
        {
            var alone = LevelRun.Play(level, null, power: power);
            var steered = LevelRun.Play(level, track, power: power);
            var (watching, watched) = power == PowerCatalog.SlowFall
                ? (new PlayRequest(level, PlayKind.Watching).Play(track), new PlayRequest(level, PlayKind.PowerWatched, power).Play(track))
                : (null, null);
            return new PowerPlay(power, alone, steered, Helps(power, none, alone, played, steered, watching, watched)) { Watched = watched };
        })];

    /// <summary>"SBMC": a letter per power that helped on the level, "." for one that did not; <see cref="NotPlayed"/> when none was played.</summary>
    public static string Flags(IReadOnlyList<PowerPlay> plays) =>
        plays.Count == 0 ? NotPlayed : string.Concat(Powers.Select(p => plays.Any(x => x.Power == p && x.Helps) ? Letter(p) : '.'));

    /// <summary>The rows of a level's power plays, for a look at one level.</summary>
    public static IEnumerable<string> Rows(IReadOnlyList<PowerPlay> plays, LevelResult none, LevelResult played) =>
        plays.SelectMany(p => new[]
        {
            LevelTable.PlayRow(p.Alone, !ActsAlone(p.Power) ? "needs steering" : MovesAlone(p.Power, none, p.Alone) ? "moves" : "does not move"),
            LevelTable.PlayRow(p.Steered, CatchesNoFewer(played, p.Steered) ? "no fewer caught" : "fewer caught"),
        }.Concat(p.Watched is { } w ? [LevelTable.PlayRow(w, w.Caught > 0 ? $"watching: {w.Caught} caught" : "watching: none caught")] : []));

    /// <summary>Prints a "helps on N of M levels" line per power from the levels' flags; returns the number of duds.</summary>
    public static int Report(TextWriter output, IEnumerable<string> levelFlags)
    {
        var played = levelFlags.Where(f => f.Length == Powers.Count).ToList();
        var duds = 0;
        for (var i = 0; i < Powers.Count; i++)
        {
            var helped = played.Count(f => f[i] != '.');
            var enough = played.Count > 0 && 2 * helped >= played.Count;
            duds += enough ? 0 : 1;
            output.WriteLine($"{InputName(Powers[i])}: helps on {helped} of {played.Count} levels{(enough ? "" : " - FAIL: fewer than half")}");
        }

        return duds;
    }

    private static char Letter(int power) => power switch
    {
        PowerCatalog.SlowFall => 'S',
        PowerCatalog.ExtraBall => 'B',
        PowerCatalog.BigMagnet => 'M',
        _ => 'C',
    };
}
