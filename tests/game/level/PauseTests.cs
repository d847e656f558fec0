/*
 * Plays level 1 on its shipped track through LevelRun, once with no pause and once for each pair
 * of ways to pause and resume, then compares the two results. Steps turns a way's name into a list
 * of actions, one a frame, and a PauseScript carries both lists into the world. There a Pauser
 * component runs them from OnUpdate and writes back what it saw. The test reads the script only
 * after the run has ended.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// Pausing level 1 in the middle of its shipped track, by each way a player pauses and resumes:
/// the play after the pause is the play without it, ball for ball, bit for bit.
/// </summary>
[Collection("Game")]
public sealed class PauseTests
{
    /// <summary>
    /// Seconds of the game clock, counted from the first update in which the Pauser sees play on,
    /// not from the loading of the level.
    /// </summary>
    private const double PauseAt = 2.5;
    private const int PausedFrames = 90;

    /// <summary>
    /// The run without a pause is played when first asked for and then shared by the rows of the
    /// theory, so it is not replayed for each.
    /// </summary>
    private static readonly Lazy<Magnetfall.Tools.Validation.LevelResult> Unpaused = new(() => Run(pause: null));

    public static TheoryData<string, string> Ways() => new()
    {
        { "Escape", "Escape" },
        { "P", "P" },
        { "Pad Start", "Pad B" },
        { "Escape", "Enter" },
        { "Pad B", "Pad A" },
        { "Focus lost", "Escape" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_pause_in_the_middle_of_a_track_leaves_the_same_ball_trace(string pauseBy, string resumeBy)
    {
        var pause = new PauseScript(Steps(pauseBy), Steps(resumeBy));
        var paused = Run(pause);

        Assert.True(pause.Resumed, $"{resumeBy} did not resume the level paused by {pauseBy}");
        Assert.True(pause.CardShownWhilePaused, "the pause card did not show");
        // One distinct time means the game clock stood still through the pause. Single also fails
        // on an empty list, so a run that never paused cannot pass.
        Assert.Single(pause.TimesWhilePaused.Distinct());
        Assert.Equal(LevelOutcome.Won, Unpaused.Value.Outcome);
        // Input is blanked on both sides so that it has no part in the comparison; the remaining
        // values must be equal.
        Assert.Equal(Unpaused.Value with { Input = "" }, paused with { Input = "" });
    }

    private static Magnetfall.Tools.Validation.LevelResult Run(PauseScript? pause)
    {
        var track = LevelValidator.ShippedTrack(new ResourceStore(ResourceStore.DefaultRoot), 1)!;
        using var game = new TestGame();
        return LevelRun.Run(game.Host, 1, "track", world =>
        {
            world.AddRoot(new SceneObject("InputTrackPlayer")).AddComponent<InputTrackPlayer>().Track = track;
            if (pause is not null)
            {
                world.AddRoot(new SceneObject("Pauser")).AddComponent<Pauser>().Script = pause;
            }
        });
    }

    /// <summary>What a player does, one frame a step, to pause or to resume.</summary>
    private static Action<World>[] Steps(string way) => way switch
    {
        "Escape" => [w => Tap(w, Key.Escape)],
        "P" => [w => Tap(w, Key.P)],
        "Enter" => [w => Tap(w, Key.Enter)],
        "Pad Start" => [w => Pad(w, PadButtons.Start), w => Pad(w, PadButtons.None)],
        "Pad B" => [w => Pad(w, PadButtons.B), w => Pad(w, PadButtons.None)],
        "Pad A" => [w => Pad(w, PadButtons.A), w => Pad(w, PadButtons.None)],
        "Focus lost" => [w => w.Services.Get<WindowFocus>().Set(false), w => w.Services.Get<WindowFocus>().Set(true)],
        _ => throw new ArgumentException(way),
    };

    /// <summary>
    /// Press and release fall in one update, so a key takes one step. A pad way takes two, because
    /// the button is fed as held in one update and as let go in the next.
    /// </summary>
    private static void Tap(World world, Key key)
    {
        var keys = world.Services.Get<KeyState>();
        keys.Press(key);
        keys.Release(key);
    }

    private static void Pad(World world, PadButtons held) => world.Services.Get<GamepadState>().Feed(PadSnapshot.Of(held));

    private sealed class PauseScript(Action<World>[] pause, Action<World>[] resume)
    {
        public Action<World>[] Pause { get; } = pause;

        public Action<World>[] Resume { get; } = resume;

        public List<double> TimesWhilePaused { get; } = [];

        /// <summary>
        /// Starts true because the Pauser folds each paused frame in with &amp;=: one frame without
        /// the card turns it false for good.
        /// </summary>
        public bool CardShownWhilePaused { get; set; } = true;

        public bool Resumed { get; set; }
    }

    /// <summary>At <see cref="PauseAt"/> s of play runs the pause steps, waits, then the resume steps; notes the clock and the card meanwhile.</summary>
    private sealed class Pauser : Component
    {
        public PauseScript? Script;
        /// <summary>
        /// NaN marks that play has not been seen yet; zero would not do, as it can be a real clock
        /// time.
        /// </summary>
        private double start = double.NaN;
        private int step;
        private int pausedFrames;

        protected internal override void OnUpdate()
        {
            if (Script is null || !PlayState.IsOn || Script.Resumed)
            {
                return;
            }

            start = double.IsNaN(start) ? Clock.Time : start;
            if (PlayState.IsPaused)
            {
                Script.TimesWhilePaused.Add(Clock.Time);
                Script.CardShownWhilePaused &= Magnetfall.Screens.ScreenContainer.Instance!.PauseScreen!.ActiveSelf;
                pausedFrames++;
            }

            // Pause steps come first, and the return keeps a resume step out of the same update.
            // The clock may already stand still after the first step, but it stands at or past
            // PauseAt, so the second step still gets through.
            if (step < Script.Pause.Length)
            {
                if (Clock.Time - start >= PauseAt)
                {
                    Script.Pause[step++](World);
                }

                return;
            }

            // step runs on through both lists. With two pause steps, step 2 is resume step 0 and
            // step 3 is resume step 1.
            var resumeStep = step - Script.Pause.Length;
            // pausedFrames never goes down, so a second resume step, such as letting go of the pad
            // button, still runs when the first has already ended the pause.
            if (pausedFrames >= PausedFrames && resumeStep < Script.Resume.Length)
            {
                Script.Resume[resumeStep](World);
                step++;
            }
            else if (resumeStep >= Script.Resume.Length && !PlayState.IsPaused)
            {
                Script.Resumed = true;
            }
        }
    }
}
