/*
 * Tests the puzzle rules, the difficulty curve and the star thresholds on made-up results, without
 * playing a level. Play and Report build the input; PuzzleCheck.Judge notes the rules that one
 * level breaks, and WithCurve, which needs the whole list in level order, adds the breaks between
 * neighbours. StarThresholds.From and PuzzleCheck.Stars are tested on catch counts alone.
 */
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

public sealed class PuzzleCheckTests
{
    private static LevelResult Play(int level, string input, int caught, LevelOutcome outcome, int need = 8, int total = 10) =>
        new(level, input, total, caught, total, need, total, outcome, 9.0, 0);

    /// <summary>
    /// The defaults make a level that breaks no rule, so a test changes just the figure it is
    /// about. The stalled count is placed on the track's play.
    /// </summary>
    private static LevelReport Report(int level, int naiveWon = 0, bool setupWins = false, int impreciseWon = 7, int stalled = 0, int[]? random = null)
    {
        var none = Play(level, "none", 0, LevelOutcome.Lost);
        return new LevelReport(level, none, Play(level, "track", 10, LevelOutcome.Won) with { Stalled = stalled }, null, 0.6, [.. (random ?? [4]).Select(c => Play(level, "random", c, LevelOutcome.Lost))], [])
        {
            Naive = [.. Enumerable.Range(0, 3).Select(i => Play(level, "hold1", i < naiveWon ? 9 : 2, i < naiveWon ? LevelOutcome.Won : LevelOutcome.Lost))],
            Setup = level >= LevelValidator.PuzzleFrom ? Play(level, "setup", setupWins ? 9 : 5, setupWins ? LevelOutcome.Won : LevelOutcome.Lost) : null,
            Imprecise = [.. Enumerable.Range(0, 10).Select(i => i < impreciseWon ? Play(level, "impr", 8 + (i % 3), LevelOutcome.Won) : Play(level, "impr", 6, LevelOutcome.Lost))],
            Stored = new LevelProbe(level, 1, 8, 10, 9, 10),
        };
    }

    /// <summary>
    /// On level 12 the imprecise plays may win 5 to 9 times out of 10; 4 is too few and 10 too
    /// many. Level 3 may have all 10 won. Several broken rules are named in a fixed order, joined
    /// by commas.
    /// </summary>
    [Theory]
    [InlineData(12, 0, false, 7, 0, "ok")]
    [InlineData(12, 1, false, 7, 0, "naive")]
    [InlineData(12, 0, true, 7, 0, "setup")]
    [InlineData(12, 0, false, 4, 0, "impr")]
    [InlineData(12, 0, false, 5, 0, "ok")]
    [InlineData(12, 0, false, 9, 0, "ok")]
    [InlineData(12, 0, false, 10, 0, "impr")]
    [InlineData(3, 0, false, 10, 0, "ok")]
    [InlineData(12, 0, false, 7, 2, "stall")]
    [InlineData(12, 2, true, 10, 1, "naive,setup,impr,stall")]
    public void Each_broken_puzzle_rule_is_named(int level, int naiveWon, bool setupWins, int impreciseWon, int stalled, string names)
    {
        var judged = PuzzleCheck.Judge(Report(level, naiveWon, setupWins, impreciseWon, stalled));

        Assert.Equal(names, PuzzleCheck.Names(judged));
        Assert.Equal(judged.Puzzle.Count, PuzzleCheck.Problems(judged).Count());
    }

    [Fact]
    public void Difficulty_must_rise_within_a_world_but_may_drop_into_the_next()
    {
        // Random plays catching 4, 5, 3 and 3 of 8 give difficulties 50, 37.5, 62.5 and 62.5.
        var reports = new[] { Report(9, random: [4]), Report(10, random: [5]), Report(11, random: [3]), Report(12, random: [3]) };

        // Level 10 falls from 50 to 37.5 and is marked. Level 12 is marked too, since 62.5 after
        // 62.5 is no rise.
        var judged = PuzzleCheck.WithCurve([.. reports.Select(PuzzleCheck.Judge)]);

        Assert.Equal(["ok", "curve", "ok", "curve"], judged.Select(PuzzleCheck.Names));
    }

    [Theory]
    // need, track caught, winning imprecise catches → two, three, fits
    [InlineData(8, 10, new[] { 8, 9, 9, 10, 10, 10 }, 9, 10, true)]
    [InlineData(8, 10, new[] { 8, 8, 9, 9 }, 9, 9, true)]
    [InlineData(8, 10, new[] { 8, 8, 8, 8, 9 }, 9, 9, true)]
    [InlineData(8, 10, new[] { 10, 10, 10, 9 }, 9, 10, false)]
    [InlineData(8, 10, new int[0], 9, 9, true)]
    [InlineData(8, 8, new[] { 8, 8 }, 8, 8, false)]
    [InlineData(10, 12, new[] { 10, 10, 11, 12 }, 11, 11, true)]
    public void Three_stars_go_to_the_track_and_at_most_half_the_imprecise_wins(int need, int track, int[] wins, int two, int three, bool fits)
    {
        // In the first row 5 of 6 wins reach 9 but only 3 of 6 reach 10, so three stars need 10.
        // In the fourth row 3 of 4 still reach 10, and the threshold cannot go above the track's
        // own catch, so it stays at 10 and does not fit.
        var stars = StarThresholds.From(need, track, wins);

        Assert.Equal(new StarThresholds(two, three, fits), stars);
        Assert.True(stars.ThreeStarBall <= track);
        // Reads as "if it fits, then at most half reach it"; a threshold that does not fit is not
        // held to this.
        Assert.True(!fits || StarThresholds.AtMostHalf(wins, stars.ThreeStarBall));
    }

    [Theory]
    // stored two/three; the track catches 10 of 10, the imprecise wins catch 8, 9 and 10
    [InlineData(9, 10, null)]
    [InlineData(8, 9, "winning imprecise plays reach the 9")]
    [InlineData(9, 11, "short of the 11")]
    public void The_stored_thresholds_are_checked_against_the_plays(int two, int three, string? problem)
    {
        var report = Report(12, impreciseWon: 3) with { Stored = new LevelProbe(12, 1, 8, 10, two, three) };

        // Of the three wins one reaches 10, which is under half, but two reach 9, which is over. A
        // threshold of 11 is out of reach for the track's 10.
        var (_, found) = PuzzleCheck.Stars(report);

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }
    }
}
