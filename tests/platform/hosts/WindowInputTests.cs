/*
 * Sends real X input into an open window and checks that presses and key taps which begin and end
 * between frames still reach the world. Each test builds an InputWindow, sends its input through
 * XInput, then runs a few frames so that the host can pick it up. A Recorder among the world's
 * pointer stages copies the pointer and key events of each frame into lists, and the assertions
 * read those lists.
 */
using System.Numerics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Hosts;

/// <summary>
/// Real X events (XTEST, through xdotool) into the real window: whatever happens between two
/// frames — a click with no hold, a tap, a key tap — reaches the world's pointer and keys.
/// </summary>
[Collection("Game")]
public sealed class WindowInputTests
{
    [DisplayFact]
    public void A_click_with_no_hold_presses_then_releases_at_the_click()
    {
        using var window = new InputWindow();
        var point = new Vector2(300, 700);

        window.Input.Click(window.ToWindow(point));
        window.Host.Run(4);

        // Transitions flattens the frames, so the click passes whether both edges fall in one
        // frame or in two.
        Assert.Equal(["down", "up"], window.Transitions);
        // The click goes out in window coordinates and is compared in logical ones, so a distance
        // under 3 is accepted.
        Assert.All(window.Frames.Where(f => f.WentDown || f.WentUp), f => Assert.True(Vector2.Distance(point, f.Position) < 3, $"at {f.Position}"));
    }

    [DisplayFact]
    public void Six_key_taps_between_two_frames_are_six_presses()
    {
        using var window = new InputWindow();

        window.Input.Tap("BackSpace", count: 6, delayMs: 50);
        window.Host.Run(3);

        Assert.Equal(6, window.Keys.Count(k => k.Key == Key.Backspace));
    }

    /// <summary>A window host with a stage that notes the pointer and keys of every frame.</summary>
    private sealed class InputWindow : IDisposable
    {
        private readonly TempFolder data = new();

        public InputWindow()
        {
            // Runs before the host is built, so the new world starts from reset statics.
            GameStatics.ResetAll();
            Host = new WindowHost(new HostOptions
            {
                App = TestApp.Identity,
                DataDir = data.Path,
                LogToConsole = false,
                Configure = world => world.App.TargetFrameRate = 0,
            });
            // Index 0 puts the recorder ahead of the stages already in the list.
            Host.World.PointerStages.Insert(0, new Recorder(this, Host.World));
            Host.Run(3);
            Input = XInput.ForProcess();
            // Drops what the three start-up frames recorded, so the tests count only input they
            // sent themselves.
            Frames.Clear();
            Keys.Clear();
        }

        public WindowHost Host { get; }

        public XInput Input { get; }

        public List<PointerFrame> Frames { get; } = [];

        public List<KeyInput> Keys { get; } = [];

        /// <summary>
        /// A frame holding both edges yields down before up, and a frame with neither adds nothing.
        /// </summary>
        public IEnumerable<string> Transitions =>
            Frames.SelectMany(f => (f.WentDown, f.WentUp) switch
            {
                (true, true) => ["down", "up"],
                (true, false) => ["down"],
                (false, true) => ["up"],
                _ => Array.Empty<string>(),
            });

        public Vector2 ToWindow(Vector2 logical) => Host.CurrentLetterbox.ToWindow(logical);

        public void Dispose()
        {
            // The host goes first because its data directory is the temporary folder deleted next.
            Host.Dispose();
            data.Dispose();
        }

        private sealed class Recorder(InputWindow owner, World world) : IPointerStage
        {
            public void Process()
            {
                var p = world.Pointer;
                owner.Frames.Add(new PointerFrame(p.Position, p.IsDown, p.WentDown, p.WentUp));
                owner.Keys.AddRange(world.Services.Get<KeyState>().Events);
            }
        }
    }

    private readonly record struct PointerFrame(Vector2 Position, bool IsDown, bool WentDown, bool WentUp);
}
