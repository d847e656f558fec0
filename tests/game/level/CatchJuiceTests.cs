/*
 * Plays a shipped level twice with the same track, once with the catch effects and once with
 * reduced motion, and compares the two runs. Play sets up a headless host and lets LevelRun.Run
 * drive it; the callback adds the track and a JuiceWatch to the world before play. The watch
 * samples the goal's CatchJuice on every update and keeps plain values, so the test can still read
 * them after the host is gone.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// The catch effects over shipped levels played with their tracks in the main scene: they show
/// what the goal counts, they leave the play itself alone (every ball's trace is the same with the
/// effects on and off), and "Reduced motion" turns them off.
/// </summary>
[Collection("Game")]
public sealed class CatchJuiceTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void A_won_level_pops_pulses_fills_the_streak_meter_and_flashes_the_winning_ball_without_changing_a_ball(int level)
    {
        var lively = Play(level, reducedMotion: false);
        var still = Play(level, reducedMotion: true);

        // Level and track are the same in both runs, so a difference in the traces points to the
        // effects disturbing the play.
        Assert.Equal(lively.Result.BallTrace, still.Result.BallTrace);
        Assert.Equal(lively.Result.Caught, still.Result.Caught);
        // The flash and glow checks below only make sense for a won level, so a track that fails
        // to win is reported here first.
        Assert.True(lively.Result.Caught >= lively.Result.WinBall, $"level {level}'s track did not win");

        Assert.Equal(lively.Result.Caught, lively.Watch.Pops);
        Assert.True(lively.Watch.MostPips >= 2, $"level {level}: the streak meter showed {lively.Watch.MostPips} pips at most");
        Assert.True(lively.Watch.RimPulsed, "the rim never pulsed");
        Assert.True(lively.Watch.FlashFrames > 3, $"the winning flash showed for {lively.Watch.FlashFrames} frames");
        Assert.True(lively.Watch.FlashGrew, "the winning flash did not swell");
        Assert.True(lively.Watch.GlowAtEnd, "the goal ring does not glow after the need was reached");

        // FlashGrew needs no place here: it can only turn true in a frame that FlashFrames counts
        // as well.
        Assert.Equal((0, 0, false, 0, false), (still.Watch.Pops, still.Watch.MostPips, still.Watch.RimPulsed, still.Watch.FlashFrames, still.Watch.GlowAtEnd));
    }

    private static (Magnetfall.Tools.Validation.LevelResult Result, JuiceWatch Watch) Play(int level, bool reducedMotion)
    {
        using var data = new TempFolder();
        // Statics outlive a host, so they are reset before each run and again in the finally
        // block, by which time the host has been disposed.
        GameStatics.ResetAll();
        try
        {
            using var host = new HeadlessHost(GameProgram.UnattendedOptions(data.Path));
            // Set before the run starts, so the whole level is played under one setting.
            Accessibility.Of(host.World).SetReducedMotion(reducedMotion);
            JuiceWatch? watch = null;
            var result = LevelRun.Run(host, level, "track", world =>
            {
                LevelRun.AttachTrack(world, LevelValidator.ShippedTrack(level)!);
                watch = world.AddRoot(new SceneObject("JuiceWatch")).AddComponent<JuiceWatch>();
            });
            // One last look while the host is alive, for changes made after the watch's final
            // update.
            watch!.Look();
            return (result, watch);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>Looks at the goal's effects every frame of play, as a player would see them.</summary>
    private sealed class JuiceWatch : Component
    {
        private float flashStartSize;

        public int Pops { get; private set; }

        public int MostPips { get; private set; }

        public bool RimPulsed { get; private set; }

        public int FlashFrames { get; private set; }

        public bool FlashGrew { get; private set; }

        public bool GlowAtEnd { get; private set; }

        public void Look()
        {
            // Without a level or its CatchJuice the look is skipped, and the values seen so far
            // stay.
            if (GamePlay.Instance?.currentLevelObject?.GetComponentInChildren<CatchJuice>(includeInactive: true) is not { } juice)
            {
                return;
            }

            // Pops and GlowAtEnd are overwritten at each look and end as the last state; MostPips,
            // RimPulsed and FlashGrew keep the best seen, so a brief effect is not lost.
            Pops = juice.Pop?.PlayCount ?? 0;
            MostPips = Math.Max(MostPips, juice.LitPips);
            // The shared material gives the colour at rest and the drawn one the colour shown now;
            // any difference counts as a pulse.
            var rest = juice.Rim[0].SharedMaterial!.GetColor(Material.EmissionColor);
            RimPulsed |= juice.Rim[0].DrawnMaterial!.GetColor(Material.EmissionColor) != rest;
            GlowAtEnd = juice.NeedGlow.All(g => g.DrawnMaterial!.GetColor(Material.EmissionColor) == juice.NeedGlowColor);
            if (juice is { Flashing: true, Flash: { } flash })
            {
                var size = flash.Transform.LocalScale.X;
                // The size is taken in the first flashing frame and then kept: a flash starting at
                // 0.4 has to pass 0.6 to count as grown.
                flashStartSize = FlashFrames == 0 ? size : flashStartSize;
                FlashGrew |= size > flashStartSize * 1.5f;
                FlashFrames++;
            }
        }

        protected internal override void OnUpdate() => Look();
    }
}
