/*
 * Tests the validator at two depths. Some tests call LevelValidator.Run, which plays levels and
 * writes a table with FAIL lines, and check its exit code and text; others hand made-up results
 * straight to Problem, CurveProblem and LevelReport, so their rules are checked without a play.
 * The last test goes through the shipped tracks and needs no play either.
 */
using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

[Collection("Game")]
public sealed class LevelValidatorTests
{
    [Fact]
    public void The_first_two_levels_pass_every_check_through_the_main_scene()
    {
        var output = new StringWriter();

        var exit = LevelValidator.Run(output, [1, 2], randomPlays: 6);

        var text = output.ToString();
        Assert.True(exit == 0, text);
        // Picks the table rows by their leading level number; the count below makes sure that no
        // other line starts with these digits.
        var rows = text.Split('\n').Where(l => l.TrimStart().StartsWith('1') || l.TrimStart().StartsWith('2')).ToArray();
        Assert.Equal(2, rows.Length);
        Assert.All(rows, r => Assert.EndsWith("ok", r.TrimEnd(), StringComparison.Ordinal));
        // Pins the order of the columns: the play without input loses, two plays with the track
        // win, and the last count is out of 6 because randomPlays is 6.
        Assert.All(rows, r => Assert.Matches(@"^\s+\d+\s+\d+\s+\d+\s+0 lost\s+\d+ won\s+\d+ won\s+\d+\.\d\d\s+\d\.\d\d\s+\d+ / 6\s", r));
    }

    [Fact]
    public void A_track_that_misses_the_paddle_or_presses_too_early_fails_its_level()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var good = LevelValidator.ShippedTrack(store, 1)!;
        // The copy leaves the shipped track as it is. A press at 0.2 s is under the 0.5 s limit,
        // and the release at 1.2 s ends a hold of one second.
        var press = good.Events[0] with { Time = 0.2 };
        var broken = new InputTrack
        {
            Level = 1,
            Events = [press, press with { Action = InputTrackAction.Release, Time = 1.2 }],
        };
        var output = new StringWriter();

        // One run must report all three problems, so a failed play does not keep the later checks
        // from being made.
        var exit = LevelValidator.Run(output, [1], level => broken, randomPlays: 1);

        var text = output.ToString();
        Assert.Equal(1, exit);
        Assert.Contains("FAIL: the track does not win", text);
        Assert.Contains("FAIL: the track 0.35 s late does not win", text);
        Assert.Contains("FAIL: the track presses at 0.20 s (not before 0.5 s)", text);
    }

    [Fact]
    public void A_missing_or_wrong_track_fails_without_playing_it()
    {
        var output = new StringWriter();

        var missing = LevelValidator.Run(output, [1], _ => null, randomPlays: 1);
        // This track has a level number but no events, so the refusal rests on 2 not being 1. Both
        // runs write to the same output, which is searched once at the end.
        var wrong = LevelValidator.Run(output, [1], _ => new InputTrack { Level = 2 }, randomPlays: 1);

        Assert.Equal(1, missing);
        Assert.Equal(1, wrong);
        Assert.Contains("FAIL: no track Tracks/Level_1", output.ToString());
        Assert.Contains("FAIL: the track is for level 2", output.ToString());
    }

    [Theory]
    [InlineData(LevelOutcome.Undecided, false, "no decision")]
    [InlineData(LevelOutcome.Undecided, true, "no decision")]
    [InlineData(LevelOutcome.Won, false, "won with no input")]
    [InlineData(LevelOutcome.Lost, true, "does not win")]
    [InlineData(LevelOutcome.Lost, false, null)]
    [InlineData(LevelOutcome.Won, true, null)]
    public void Each_outcome_is_judged_by_the_input_that_led_to_it(LevelOutcome outcome, bool withTrack, string? problem)
    {
        // An undecided play has no decision time, so null goes with that outcome and 9.0 with the
        // others.
        var result = new LevelResult(1, withTrack ? "track" : "none", 10, 3, 10, 8, 10, outcome, outcome == LevelOutcome.Undecided ? null : 9.0, 0);

        var found = LevelValidator.Problem(result, withTrack);

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }
    }

    /// <summary>
    /// The margin is 10 and lies inside what is allowed: from 80.0 a fall to 70.0 passes and a fall
    /// to 69.9 fails. A rise, as from 60 to 95, is no problem at any size here.
    /// </summary>
    [Theory]
    [InlineData(80.0, 69.9, true)]
    [InlineData(80.0, 70.0, false)]
    [InlineData(60.0, 95.0, false)]
    public void A_level_easier_than_the_one_before_by_more_than_the_margin_fails(double before, double difficulty, bool fails) =>
        Assert.Equal(fails, LevelValidator.CurveProblem(before, difficulty) is not null);

    [Fact]
    public void Difficulty_is_100_minus_the_average_share_of_the_goal_the_random_plays_reached()
    {
        LevelResult Random(int caught) => new(1, "random", 10, caught, 10, 8, 10, LevelOutcome.Lost, 9.0, 0);
        var none = new LevelResult(1, "none", 10, 0, 10, 8, 10, LevelOutcome.Lost, 9.0, 0);

        // Shares 0.25, 0.5 and 1 (10 of 8 counts as the whole goal): 100 × (1 − 0.5833).
        var report = new LevelReport(1, none, null, null, null, [Random(2), Random(4), Random(10)], []);

        // The cap on the third share matters: counted as 10 / 8 = 1.25 it would bring the result
        // down to 33.33.
        Assert.Equal(41.67, report.Difficulty, 2);
    }

    [Fact]
    public void Every_shipped_level_has_its_track_and_the_start_data_lists_them_all()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);

        var levels = LevelValidator.ShippedLevels(store).ToList();

        Assert.Equal(Enumerable.Range(1, 60), levels);
        // A level without a track yields null here, which is unequal to its number and so fails
        // too.
        Assert.All(levels, n => Assert.Equal(n, LevelValidator.ShippedTrack(store, n)?.Level));
        Assert.All(levels, n => Assert.True(LevelValidator.ShippedTrack(store, n)!.FirstPress >= LevelValidator.EarliestPress));
    }
}
