/*
 * Tests two tracks derived from a shipped one: BackToBack, which closes the pauses between
 * actions, and Imprecise, which shifts actions in time and sideways by a seed.
 * TrackVariants.Actions splits a track into lists of events, and the tests compare original and
 * derived actions pair by pair. No track is played.
 */
using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

/// <summary>The plays derived from a level's track, on shipped tracks with several actions.</summary>
public sealed class TrackVariantsTests
{
    private static InputTrack Shipped(int level) => LevelValidator.ShippedTrack(new ResourceStore(ResourceStore.DefaultRoot), level)!;

    [Theory]
    [InlineData(11)]
    [InlineData(20)]
    [InlineData(27)]
    public void The_setup_does_every_action_back_to_back_keeping_each_hold_and_move(int level)
    {
        var track = Shipped(level);

        var setup = TrackVariants.BackToBack(track);

        var before = TrackVariants.Actions(track);
        var after = TrackVariants.Actions(setup);
        Assert.True(before.Count > 1, $"level {level} has one action only");
        Assert.Equal(before.Count, after.Count);
        Assert.Equal(track.FirstPress, setup.FirstPress);
        for (var i = 0; i < before.Count; i++)
        {
            // One shift per action must explain the times of all its events, which keeps the
            // length of each hold and move. Rounding to nine places absorbs the error of the
            // floating-point sums.
            var shift = after[i][0].Time - before[i][0].Time;
            Assert.Equal(before[i].Select(e => (e.Action, e.X, e.Y, Time: Math.Round(e.Time + shift, 9))), after[i].Select(e => (e.Action, e.X, e.Y, Time: Math.Round(e.Time, 9))));
            if (i > 0)
            {
                Assert.Equal(after[i - 1][^1].Time + TrackVariants.Gap, after[i][0].Time, 9);
            }
        }

        // The result is dropped: the call is there so that a derived track which Parse throws on
        // fails the test.
        InputTrack.Parse(setup.ToJson());
    }

    [Theory]
    [InlineData(20, 2000)]
    [InlineData(20, 2009)]
    [InlineData(27, 2003)]
    public void An_imprecise_solver_shifts_each_action_within_bounds_and_presses_the_magnet_where_it_left_it(int level, int seed)
    {
        var track = Shipped(level);

        var imprecise = TrackVariants.Imprecise(track, seed);

        Assert.Equal(imprecise.ToJson(), TrackVariants.Imprecise(track, seed).ToJson());
        Assert.NotEqual(imprecise.ToJson(), TrackVariants.Imprecise(track, seed + 1).ToJson());
        var before = TrackVariants.Actions(track);
        var after = TrackVariants.Actions(imprecise);
        Assert.Equal(before.Count, after.Count);
        // Sideways offset of each magnet, stored under the place where the original track let it
        // go.
        var left = new Dictionary<(float, float), float>();
        for (var i = 0; i < before.Count; i++)
        {
            var (original, moved) = (before[i], after[i]);
            var shift = moved[0].Time - original[0].Time;
            var earliest = i == 0 ? 0 : after[i - 1][^1].Time + TrackVariants.Gap;
            // A shift may exceed the spread only when the action was held back to start right at
            // the earliest time, one gap after the previous action ended.
            Assert.True(Math.Abs(shift) <= TrackVariants.TimeSpread + 1e-9 || Math.Abs(moved[0].Time - earliest) < 1e-9, $"action {i} moved by {shift} s");
            Assert.All(original.Zip(moved), p => Assert.Equal(p.First.Time + shift, p.Second.Time, 9));

            var press = (original[0].X, original[0].Y);
            // If the original let go at x = 2 and the derived track at 2.1, a later action that
            // presses at 2 must press at 2.1, or it would miss the magnet. A place not yet in the
            // table has offset 0.
            Assert.Equal(original[0].X + left.GetValueOrDefault(press), moved[0].X, 3);
            // The last event shows the new offset; an action with a single event moves nothing and
            // keeps the old one.
            var dx = moved.Count > 1 ? moved[^1].X - original[^1].X : left.GetValueOrDefault(press);
            Assert.InRange(dx, -TrackVariants.ColumnSpread, TrackVariants.ColumnSpread);
            Assert.All(original.Skip(1).Zip(moved.Skip(1)), p => Assert.Equal(p.First.X + dx, p.Second.X, 3));
            // The magnet has left its old place, so that entry goes before the new one is stored.
            // If both places are the same, the new offset remains.
            left.Remove(press);
            left[(original[^1].X, original[^1].Y)] = dx;
        }

        InputTrack.Parse(imprecise.ToJson());
    }
}
