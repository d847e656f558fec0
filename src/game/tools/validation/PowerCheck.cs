using Magnetfall.Profile;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// No power may be a dud. Each power is used the moment play comes on, twice a level: with no
/// other input, where the figure it changes by itself must move its way (Slow Fall: the balls take
/// longer to come down, so the decision comes later; Extra Ball: more balls made and counted; a
/// magnet nobody holds and balls nobody steers show nothing of Big Magnet and Wide Cup), and with
/// the level's track, where at least as many balls must be caught as by the track alone. A power
/// that does both on fewer than half the levels fails.
/// </summary>
public static class PowerCheck
{
    private static readonly int[] Powers = [PowerCatalog.SlowFall, PowerCatalog.ExtraBall, PowerCatalog.BigMagnet, PowerCatalog.WideCup];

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
            _ => power.ToString(System.Globalization.CultureInfo.InvariantCulture),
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

    /// <summary>Plays each level with each power and prints a row per play and a line per power; returns the number of duds.</summary>
    public static int Run(
        TextWriter output,
        IReadOnlyDictionary<int, LevelResult> withoutInput,
        IReadOnlyDictionary<int, (InputTrack Track, LevelResult Result)> withTrack)
    {
        var levels = withoutInput.Keys.Where(withTrack.ContainsKey).Order().ToList();
        var duds = 0;
        foreach (var power in Powers)
        {
            var helped = levels.Count(level => Helps(output, power, level, withoutInput[level], withTrack[level]));
            var enough = levels.Count > 0 && 2 * helped >= levels.Count;
            duds += enough ? 0 : 1;
            output.WriteLine($"{InputName(power)}: helps on {helped} of {levels.Count} levels{(enough ? "" : " - FAIL: fewer than half")}");
        }

        return duds;
    }

    private static bool Helps(TextWriter output, int power, int level, LevelResult none, (InputTrack Track, LevelResult Result) track)
    {
        var alone = LevelRun.Play(level, null, power: power);
        var steered = LevelRun.Play(level, track.Track, power: power);
        var moves = MovesAlone(power, none, alone);
        var catches = CatchesNoFewer(track.Result, steered);
        var verdict = !ActsAlone(power) ? "needs steering" : moves ? "moves" : "does not move";
        output.WriteLine(LevelTable.Row(alone, verdict));
        output.WriteLine(LevelTable.Row(steered, catches ? "no fewer caught" : "fewer caught"));
        output.Flush();
        return moves && catches;
    }
}
