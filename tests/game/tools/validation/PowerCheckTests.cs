/*
 * Tests how a power is judged to help on a level. Most tests compare made-up results, derived from
 * the shared play Without, through MovesAlone, CatchesNoFewer and Helps. Report then sums up one
 * flag string per level, and the last test runs the validator on real levels to see the same flags
 * and totals come out of actual plays.
 */
using Magnetfall.Profile;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

[Collection("Game")]
public sealed class PowerCheckTests
{
    /// <summary>
    /// The baseline: 12 balls made, 3 caught, 8 needed, lost at 7.0 s. Tests vary it using with,
    /// which copies the record, so it stays the same for all of them.
    /// </summary>
    private static readonly LevelResult Without = new(1, "none", 12, 3, 12, 8, 12, LevelOutcome.Lost, 7.0, 0);

    [Theory]
    [InlineData(PowerCatalog.SlowFall, 12, 12, 9.5, true)]
    [InlineData(PowerCatalog.SlowFall, 12, 12, 7.0, false)]
    [InlineData(PowerCatalog.ExtraBall, 15, 15, 7.5, true)]
    [InlineData(PowerCatalog.ExtraBall, 12, 12, 9.5, false)]
    [InlineData(PowerCatalog.BigMagnet, 12, 12, 7.0, true)]
    [InlineData(PowerCatalog.WideCup, 12, 12, 7.0, true)]
    public void Alone_a_power_must_move_the_figure_it_changes_by_itself(int power, int made, int total, double decided, bool moves)
    {
        // Each power is held to its own figure. Slow Fall needs a later decision (9.5 against
        // 7.0), Extra Ball needs more balls (15 against 12) and gains nothing from a later
        // decision, while Big Magnet and Wide Cup pass with both figures unchanged.
        var with = new LevelResult(1, PowerCheck.InputName(power), made, 0, made, 8, total, LevelOutcome.Lost, decided, 0);

        Assert.Equal(moves, PowerCheck.MovesAlone(power, Without, with));
        // Without a decision no power counts as moving anything, whatever its figures say.
        Assert.False(PowerCheck.MovesAlone(power, Without, with with { Outcome = LevelOutcome.Undecided, DecisionTime = null }));
    }

    [Theory]
    [InlineData(3, LevelOutcome.Lost, true)]
    [InlineData(5, LevelOutcome.Won, true)]
    [InlineData(2, LevelOutcome.Lost, false)]
    [InlineData(9, LevelOutcome.Undecided, false)]
    public void On_top_of_the_track_a_power_must_catch_no_fewer_balls(int caught, LevelOutcome outcome, bool ok)
    {
        // Measured against the 3 balls of the baseline: an equal catch is enough, 2 is too few,
        // and an undecided play fails even with 9 caught.
        var with = Without with { Input = "t+mag", Caught = caught, Outcome = outcome };

        Assert.Equal(ok, PowerCheck.CatchesNoFewer(Without, with));
    }

    // Without: the track catches 3, the watching player 4. Slow Fall costs the timed track a ball
    // in each case; it helps only where the watching player, given the time, catches no fewer.
    [Theory]
    [InlineData(PowerCatalog.SlowFall, 4, LevelOutcome.Lost, true)]
    [InlineData(PowerCatalog.SlowFall, 6, LevelOutcome.Won, true)]
    [InlineData(PowerCatalog.SlowFall, 3, LevelOutcome.Lost, false)]
    [InlineData(PowerCatalog.SlowFall, 5, LevelOutcome.Undecided, false)]
    [InlineData(PowerCatalog.BigMagnet, 6, LevelOutcome.Won, false)]
    public void Slow_fall_may_instead_help_the_player_who_watches_the_balls(int power, int watchedCaught, LevelOutcome watchedOutcome, bool helps)
    {
        var track = Without with { Input = "track", Caught = 3 };
        var steered = track with { Caught = 2 };
        var alone = Without with { DecisionTime = 9.5 };
        var watching = Without with { Input = "watch", Caught = 4 };
        var watched = watching with { Caught = watchedCaught, Outcome = watchedOutcome };

        // Plays go in as pairs, without and then with the power: no input, the track, the watching
        // player. The track pair fails in each row (2 against 3), so the answer hangs on the
        // watching pair, which counts for Slow Fall but not for Big Magnet.
        Assert.Equal(helps, PowerCheck.Helps(power, Without, alone, track, steered, watching, watched));
        Assert.False(PowerCheck.Helps(power, Without, alone, track, steered, watching, watched with { Caught = 0 }));
    }

    [Fact]
    public void The_parent_counts_the_workers_flags_and_fails_a_power_that_helps_on_fewer_than_half()
    {
        var output = new StringWriter();

        // Each string stands for one level and each place in it for one power, with a dot where
        // the power did not help. The level not played is left out of the total, so ball, with its
        // one B, has 1 of 3 and is the single dud returned.
        var duds = PowerCheck.Report(output, ["SBMC", "S.M.", "..MC", PowerCheck.NotPlayed]);

        Assert.Equal(1, duds);
        Assert.Equal(
            ["+slow: helps on 2 of 3 levels", "+ball: helps on 1 of 3 levels - FAIL: fewer than half", "+mag: helps on 3 of 3 levels", "+cup: helps on 2 of 3 levels"],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void Every_power_helps_on_the_first_two_levels_played_as_the_validator_plays_them()
    {
        var output = new StringWriter();

        var exit = LevelValidator.Run(output, [1, 2], randomPlays: 1);

        var text = output.ToString();
        var lines = text.Split('\n').Where(l => l.Contains("helps on", StringComparison.Ordinal)).ToArray();
        Assert.Equal(4, lines.Length);
        Assert.All(lines, l => Assert.Contains("helps on 2 of 2", l, StringComparison.Ordinal));
        // The row of level 1 must carry all four letters, which ties the flags in the table to the
        // totals below it.
        Assert.Contains(text.Split('\n'), l => l.TrimStart().StartsWith("1 ", StringComparison.Ordinal) && l.Contains("SBMC", StringComparison.Ordinal));
        Assert.True(exit == 0, text);
    }
}
