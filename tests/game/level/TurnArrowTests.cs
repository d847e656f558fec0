/*
 * Plays level 1 on a headless host with a scripted drag and counts, frame by frame, whether the
 * paddle's arrow agrees with the way the paddle turns. Hold builds the input track, LevelRun plays
 * it into the world, and the ArrowWatch component added to that world gathers the counts in its
 * update. The assertions read those counts once the run has returned. Game statics are reset
 * before and after, because the level is reached through GamePlay.Instance.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// The arrow on a turning paddle, over level 1 played in the main scene: the magnet carried to
/// the left or the right half of the paddle and held, then let go.
/// </summary>
[Collection("Game")]
public sealed class TurnArrowTests
{
    // Level 1: the magnet stands at x 188 on the row y 855.7; the paddle's centre is at x 423.
    [Theory]
    [InlineData(355f, -1)]
    [InlineData(480f, 1)]
    public void A_held_magnet_shows_the_way_it_turns_the_paddle_and_nothing_once_let_go(float holdAt, int way)
    {
        using var data = new TempFolder();
        GameStatics.ResetAll();
        try
        {
            using var host = new HeadlessHost(GameProgram.UnattendedOptions(data.Path));
            ArrowWatch? watch = null;
            LevelRun.Run(host, 1, "track", world =>
            {
                LevelRun.AttachTrack(world, Hold(holdAt));
                watch = world.AddRoot(new SceneObject("ArrowWatch")).AddComponent<ArrowWatch>();
            });

            // More than ten turning frames are asked for first; otherwise the agreement check
            // below would pass on a paddle that hardly moved.
            Assert.True(watch!.Turning > 10, $"the paddle turned in {watch.Turning} frames");
            Assert.True(watch.Agreeing >= watch.Turning - 2, $"the arrow showed the way in {watch.Agreeing} of {watch.Turning} turning frames");
            // Carried across the left half on its way, the magnet then holds on its side.
            Assert.Equal(way, watch.LastWay);
            Assert.True(watch.ShownWithoutField <= 1, $"the arrow showed in {watch.ShownWithoutField} frames without a field");
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    private static InputTrack Hold(float x)
    {
        var events = new List<InputTrackEvent> { new(0.6, InputTrackAction.Press, 188f, 855.7f) };
        var (at, time) = (188f, 0.6);
        while (at < x)
        {
            (at, time) = (MathF.Min(x, at + 23.3f), time + (1 / 60.0));
            events.Add(new InputTrackEvent(time, InputTrackAction.Move, at, 855.7f));
        }

        events.Add(new InputTrackEvent(time + 0.6, InputTrackAction.Release, x, 855.7f));
        return new InputTrack { Level = 1, Events = events };
    }

    private sealed class ArrowWatch : Component
    {
        private float last = float.NaN;

        public int Turning { get; private set; }

        public int Agreeing { get; private set; }

        public int LastWay { get; private set; }

        public int ShownWithoutField { get; private set; }

        protected internal override void OnUpdate()
        {
            if (GamePlay.Instance?.currentLevelObject?.GetComponentInChildren<RotateCube>() is not { } paddle
                || GamePlay.Instance.currentLevelObject.GetComponentInChildren<Magnet_Drag>() is not { } magnet)
            {
                return;
            }

            var angle = paddle.Transform.EulerAngles.Z;
            // The first frame has no earlier angle, so NaN stands for none and counts as no turn;
            // later differences are normalised because Euler angles wrap at a full turn.
            var turned = float.IsNaN(last) ? 0 : PieceMarks.Normalise(angle - last);
            last = angle;
            var sense = paddle.Arrow.Sense;
            // Frames without an arrow leave the last way in place, so the release at the end does
            // not wipe it.
            if (sense != 0)
            {
                LastWay = sense;
            }

            if (MathF.Abs(turned) > 1e-3f)
            {
                Turning++;
                Agreeing += sense == MathF.Sign(turned) ? 1 : 0;
            }

            ShownWithoutField += !MagnetField.IsOn(magnet.SceneObject) && sense != 0 ? 1 : 0;
        }
    }
}
