/*
 * Plays a level with its shipped track and checks that the bars in the cups rise with the balls
 * caught. LevelRun.Run calls the setup callback, which attaches the track and adds a FillWatch to
 * the world. The watch then compares the bars with the goal's count in each frame and keeps what
 * it saw, and the test reads that after the run.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Level;

[Collection("Game")]
public sealed class CupFillTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(103)]
    public void Every_cup_fills_with_the_share_of_the_need_caught_and_is_full_when_the_track_wins(int level)
    {
        using var data = new TempFolder();
        // Static game state outlives a host, so it is cleared before the run and again in the
        // finally block, even when an assertion fails.
        GameStatics.ResetAll();
        try
        {
            using var host = new HeadlessHost(GameProgram.UnattendedOptions(data.Path));
            FillWatch? watch = null;
            var result = LevelRun.Run(host, level, "track", world =>
            {
                LevelRun.AttachTrack(world, LevelValidator.ShippedTrack(level)!);
                watch = world.AddRoot(new SceneObject("FillWatch")).AddComponent<FillWatch>();
            });

            Assert.True(result.Caught >= result.WinBall, $"level {level}'s track did not win");
            // Without this check a level with no bars would pass the next one, since Wrong stays
            // null when there is nothing to compare.
            Assert.True(watch!.Cups > 0, "no cup has a fill");
            Assert.True(watch.Wrong is null, watch.Wrong);
            Assert.True(watch.Heights.Count >= 3, $"the fill showed {watch.Heights.Count} heights");
            // The heights equal their own sorted copy just when the fill did not drop at any
            // point.
            Assert.Equal(watch.Heights.Order(), watch.Heights);
            Assert.True(watch.FullAtEnd, "a cup's fill is not full after the win");
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// Each frame: every cup's bar stands as high as the goal's share of the need, hidden while
    /// empty: a thousandth of a unit (this frame's share or the last one's: the watch may look before the cups do).
    /// </summary>
    private sealed class FillWatch : Component
    {
        private float before;

        public int Cups { get; private set; }

        public string? Wrong { get; private set; }

        public List<float> Heights { get; } = [];

        public bool FullAtEnd { get; private set; }

        protected internal override void OnUpdate()
        {
            if (GamePlay.Instance?.currentLevelObject is not { } levelObject)
            {
                return;
            }

            var fills = levelObject.GetComponentsInChildren<CupFill>(includeInactive: true).Where(f => f.Bar is not null).ToList();
            Cups = fills.Count;
            var goal = levelObject.GetComponentInChildren<Win_Ball>()!;
            var share = Math.Clamp(goal.ball / (float)goal.WinBall, 0f, 1f);
            foreach (var fill in fills)
            {
                var height = fill.Bar!.Transform.LocalScale.Y;
                // A full bar is 1.6 high, so half the need caught gives 0.8. Nothing caught gives
                // 0.001, not zero.
                bool Shows(float s) => Math.Abs(height - Math.Max(1.6f * s, 1e-3f)) < 1e-3f;
                if (Wrong is null && !Shows(share) && !Shows(before))
                {
                    Wrong = $"at {goal.ball} of {goal.WinBall} caught a cup's fill is {height:0.000} high";
                }
            }

            var top = fills.Count == 0 ? 0 : fills.Max(f => f.Bar!.Transform.LocalScale.Y);
            // A height is noted when it differs from the last one, so the list holds the steps of
            // the fill, not one entry per frame.
            if (share > 0 && (Heights.Count == 0 || Heights[^1] != top))
            {
                Heights.Add(top);
            }

            before = share;
            FullAtEnd = share >= 1 && fills.All(f => Math.Abs(f.Bar!.Transform.LocalScale.Y - 1.6f) < 1e-3f);
        }
    }
}
