using Magnetfall.Profile;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// No power may be a dud: each one, used the moment play comes on, must move the level's figures
/// the way it promises, catching no fewer balls, on at least half the levels. Slow Fall and Extra
/// Ball work without the player, so they are played with no other input and compared with the
/// level played with no input: the balls take longer to come down, more balls are made and
/// counted. Big Magnet and Wide Cup only matter to balls the player steers (a field acts only
/// while the magnet is held, and unsteered balls fall beside the cup), so they are played with the
/// level's track and compared with the track alone: as many balls caught or more.
/// </summary>
public static class PowerCheck
{
    /// <summary>The table's input column for a play with only this power.</summary>
    public static string InputName(int power) => power switch
    {
        PowerCatalog.SlowFall => "+slow",
        PowerCatalog.ExtraBall => "+ball",
        PowerCatalog.BigMagnet => "+mag",
        PowerCatalog.WideCup => "+cup",
        _ => "+" + power.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Whether the power is judged on top of the level's track rather than on its own.</summary>
    public static bool NeedsSteering(int power) => power is PowerCatalog.BigMagnet or PowerCatalog.WideCup;

    /// <summary>What the power promises, as seen in the figures of a play with it against one without.</summary>
    public static bool Helps(int power, LevelResult without, LevelResult with)
    {
        if (with.Caught < without.Caught || with.Outcome == LevelOutcome.Undecided)
        {
            return false;
        }

        return power switch
        {
            PowerCatalog.SlowFall => with.DecisionTime > without.DecisionTime,
            PowerCatalog.ExtraBall => with.BallsMade > without.BallsMade && with.TotalBall > without.TotalBall,
            _ => true,
        };
    }

    /// <summary>Plays each level with each power and prints a row per play and a line per power; returns the number of duds.</summary>
    public static int Run(TextWriter output, IReadOnlyDictionary<int, LevelResult> withoutInput, IReadOnlyDictionary<int, (InputTrack Track, LevelResult Result)> withTrack)
    {
        var duds = 0;
        foreach (var power in new[] { PowerCatalog.SlowFall, PowerCatalog.ExtraBall, PowerCatalog.BigMagnet, PowerCatalog.WideCup })
        {
            var helped = 0;
            foreach (var level in withoutInput.Keys.Order())
            {
                var steered = NeedsSteering(power) ? withTrack.GetValueOrDefault(level) : default;
                if (NeedsSteering(power) && steered.Track is null)
                {
                    continue;
                }

                var without = steered.Track is null ? withoutInput[level] : steered.Result;
                var with = LevelRun.Play(level, steered.Track, power: power);
                var helps = Helps(power, without, with);
                helped += helps ? 1 : 0;
                output.WriteLine(LevelTable.Row(with, helps ? "helps" : "no help"));
                output.Flush();
            }

            var enough = 2 * helped >= withoutInput.Count;
            duds += enough ? 0 : 1;
            output.WriteLine($"{InputName(power)}: helps on {helped} of {withoutInput.Count} levels{(enough ? "" : " - FAIL: fewer than half")}");
        }

        return duds;
    }
}
