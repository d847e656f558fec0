using System.Diagnostics;
using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The real window without a mouse, and paused: real X key events (xdotool) start level 1 from
/// home and win it; Escape, and the window losing the focus to another X window, pause it part-way
/// through its track, and play goes on from there exactly as it would have without the pauses.
/// </summary>
[Collection("Game")]
public sealed class KeyboardWindowTests
{
    private const double EscapeAt = 1.0;
    private const double FocusLostAt = 4.0;
    private const int PausedFrames = 30;
    private const string ThiefTitle = "Magnetfall focus test";

    [RealInputFact]
    public void Level_1_is_started_from_home_and_won_with_keys_only() => WindowThread.Run(() =>
    {
        using var game = Open(pauseOnFocusLoss: false);
        game.Input.Tap("Return");
        game.Await(() => Focus(game).IsShown, "the focus ring showed", 1);
        Assert.Equal("Button_Start", Focus(game).Current?.SceneObject.Name);
        game.Input.Tap("Return");
        game.Await(() => PlayState.IsOn, "Return on Play started level 1");
        game.Run();

        var driver = game.World.FindComponent<MagnetKeys>()!;
        var start = game.World.Clock.Time;
        foreach (var (time, key, down) in KeyTrack.Level1(driver.Driven!.Column, driver.PixelsPerSecond))
        {
            while (game.World.Clock.Time - start < time - 1e-9)
            {
                game.Run();
            }

            if (down)
            {
                game.Input.KeyDown(key);
            }
            else
            {
                game.Input.KeyUp(key);
            }
        }

        var result = AwaitResult(game);
        Assert.True(result.Won, $"the keys caught {result.Caught} of {result.Need}");
        Assert.True(result.Caught >= result.Need + 2, $"the keys caught {result.Caught} for {result.Need} needed, a margin under two balls");
    });

    [RealInputFact]
    public void Escape_and_losing_the_focus_pause_with_the_card_and_play_goes_on_with_the_same_ball_trace()
    {
        var plain = WindowThread.Run(() => PlayLevel1(pauser: null));
        using var thief = FocusThief.Start();
        var pauser = new Pauser(thief.Input);
        var paused = WindowThread.Run(() => PlayLevel1(pauser));

        Assert.Equal(Pauser.Stage.Done, pauser.At);
        // Paused from the keyboard, the card opens with the focus on Resume; paused by the focus
        // going away, it waits for whichever the player comes back with.
        Assert.Equal(["Button_Resume", null], pauser.FocusedOnCard);
        Assert.Equal([1, 1], pauser.TimesWhilePaused.Select(t => t.Distinct().Count()));
        Assert.Equal(plain, paused);
    }

    private static WindowGame Open(bool pauseOnFocusLoss)
    {
        var game = new WindowGame(frames: 1, pauseOnFocusLoss: pauseOnFocusLoss);
        LevelCamera.EnsureIn(game.World);
        game.RunFor(1.5);
        return game;
    }

    private static InterfaceFocus Focus(WindowGame game) => game.World.Services.Get<InterfacePointerStage>().KeyFocus;

    private static (string Trace, int Caught, bool Won) PlayLevel1(Pauser? pauser)
    {
        using var game = Open(pauseOnFocusLoss: true);
        var trace = game.World.AddRoot(new SceneObject("Trace")).AddComponent<TraceRecorder>();
        game.Click("Canvas/StartScreen/Card/Button_Start");
        game.Await(() => PlayState.IsOn, "level 1 started");
        pauser?.Begin(game);

        var track = LevelValidator.ShippedTrack(new ResourceStore(ResourceStore.DefaultRoot), 1)!;
        TrackInput.Play(game, track, pauser is null ? null : pauser.BeforeFrame);
        var screens = WindowGame.Screens;
        for (var frames = 0; !screens.LevelCompleteScreen!.ActiveSelf && !screens.LevelFailedScreen!.ActiveSelf; frames++)
        {
            Assert.True(frames < 60 * 60, "level 1 did not end within a minute of game time");
            pauser?.BeforeFrame();
            game.Run();
        }

        var result = Magnetfall.Level.LevelEvents.Instance!.LastResult!;
        return (trace.Trace.Text, result.Caught, result.Won);
    }

    private static Magnetfall.Level.LevelResult AwaitResult(WindowGame game)
    {
        var screens = WindowGame.Screens;
        game.Await(() => screens.LevelCompleteScreen!.ActiveSelf || screens.LevelFailedScreen!.ActiveSelf, "level 1 ended", 60);
        return Magnetfall.Level.LevelEvents.Instance!.LastResult!;
    }

    /// <summary>Every ball's position in every frame where game time went on.</summary>
    private sealed class TraceRecorder : Component
    {
        public BallTrace Trace { get; } = new();

        protected internal override void OnUpdate()
        {
            if (PlayState.IsOn && Clock.DeltaTime > 0)
            {
                Trace.Add(World);
            }
        }
    }

    /// <summary>Between frames: Escape at one moment of play, Return on the card; the focus taken away at another, Escape on the card.</summary>
    private sealed class Pauser(XInput thief)
    {
        public enum Stage
        {
            BeforeEscape,
            PausedByEscape,
            BeforeFocusLoss,
            PausedByFocusLoss,
            Done,
        }

        private WindowGame? game;
        private double start;
        private int pausedFrames;

        public Stage At { get; private set; }

        public List<string?> FocusedOnCard { get; } = [];

        public List<List<double>> TimesWhilePaused { get; } = [];

        public void Begin(WindowGame playing)
        {
            game = playing;
            start = playing.World.Clock.Time;
        }

        public void BeforeFrame()
        {
            var g = game!;
            var played = g.World.Clock.Time - start;
            switch (At)
            {
                case Stage.BeforeEscape when played >= EscapeAt:
                    Press(g, "Escape");
                    At = Stage.PausedByEscape;
                    break;
                case Stage.BeforeFocusLoss when played >= FocusLostAt:
                    // Another X window takes the keyboard; the window has the news before the next frame.
                    thief.Focus();
                    WindowHost.ReadArrivedInput();
                    At = Stage.PausedByFocusLoss;
                    break;
                case Stage.PausedByEscape or Stage.PausedByFocusLoss:
                    WhilePaused(g, resumeWith: At == Stage.PausedByEscape ? "Return" : "Escape");
                    break;
            }
        }

        private void WhilePaused(WindowGame g, string resumeWith)
        {
            if (!PlayState.IsPaused)
            {
                if (pausedFrames > PausedFrames)
                {
                    pausedFrames = 0;
                    At = At == Stage.PausedByEscape ? Stage.BeforeFocusLoss : Stage.Done;
                }

                return;
            }

            if (pausedFrames == 0)
            {
                Assert.True(WindowGame.Screens.PauseScreen!.ActiveSelf, "the pause card did not show");
                TimesWhilePaused.Add([]);
            }

            TimesWhilePaused[^1].Add(g.World.Clock.Time);
            if (++pausedFrames == PausedFrames)
            {
                if (At == Stage.PausedByEscape)
                {
                    g.Capture("pause-card");
                }

                FocusedOnCard.Add(Focus(g).IsShown ? Focus(g).Current?.SceneObject.Name : null);
                Press(g, resumeWith);
                pausedFrames++;
            }
        }

        // Down and up rather than a tap: a tap clears the mouse buttons first, and the track may
        // be holding the magnet with one.
        private static void Press(WindowGame g, string key)
        {
            g.Input.KeyDown(key);
            g.Input.KeyUp(key);
        }
    }

    /// <summary>A plain X window of another program (xmessage), there to take the keyboard focus.</summary>
    private sealed class FocusThief : IDisposable
    {
        private readonly Process process;

        private FocusThief(Process process, XInput input)
        {
            this.process = process;
            Input = input;
        }

        public XInput Input { get; }

        public static FocusThief Start()
        {
            var info = new ProcessStartInfo("xmessage") { UseShellExecute = false };
            foreach (var arg in new[] { "-title", ThiefTitle, "-geometry", "+1000+900", "away" })
            {
                info.ArgumentList.Add(arg);
            }

            var process = Process.Start(info) ?? throw new InvalidOperationException("xmessage did not start");
            return new FocusThief(process, XInput.ForTitle(ThiefTitle));
        }

        public void Dispose()
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
