using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

[Collection("Game")]
public sealed class LevelValidatorTests
{
    [Fact]
    public void The_first_two_levels_are_lost_with_no_input_and_won_by_their_tracks()
    {
        var output = new StringWriter();

        var exit = LevelValidator.Run(output, [1, 2]);

        var text = output.ToString();
        Assert.True(exit == 0, text);
        var rows = text.Split('\n').Where(l => l.Trim().StartsWith('1') || l.Trim().StartsWith('2')).ToArray();
        Assert.Equal(4, rows.Count(r => !r.Contains('+')));
        Assert.Contains(rows, r => r.Contains("none") && r.Contains("lost") && r.EndsWith("ok", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.Contains("track") && r.Contains("won"));
    }

    [Fact]
    public void A_track_that_misses_the_catcher_fails_its_level()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var good = LevelValidator.ShippedTrack(store, 1)!;
        var press = good.Events[0];
        var broken = new InputTrack
        {
            Level = 1,
            Events = [press, press with { Action = InputTrackAction.Release, Time = press.Time + 1 }],
        };
        var output = new StringWriter();

        var exit = LevelValidator.Run(output, [1], level => broken);

        Assert.Equal(1, exit);
        Assert.Contains("FAIL: the track does not win", output.ToString());
    }

    [Fact]
    public void A_missing_or_wrong_track_fails_without_playing_it()
    {
        var output = new StringWriter();

        var missing = LevelValidator.Run(output, [1], _ => null);
        var wrong = LevelValidator.Run(output, [1], _ => new InputTrack { Level = 2 });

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

    [Fact]
    public void Every_shipped_level_has_its_track_and_the_start_data_lists_them_all()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);

        var levels = LevelValidator.ShippedLevels(store).ToList();

        Assert.Equal(Enumerable.Range(1, 24), levels);
        Assert.All(levels, n => Assert.Equal(n, LevelValidator.ShippedTrack(store, n)?.Level));
    }
}
