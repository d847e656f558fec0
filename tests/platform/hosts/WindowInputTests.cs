/*
 * Sends X input to a real window between frames and checks what the world saw. InputWindow opens a
 * host on a temporary data folder and puts a Recorder in front of the pointer stages, which copies
 * the pointer state and key events of each frame into lists. A test sends its input first, then
 * runs a few frames, then reads those lists. All of it runs through WindowThread, because the
 * window belongs to one thread.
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
/// frames — a click with no hold, a tap, a key tap, wheel notches — reaches the world's pointer and keys.
/// </summary>
[Collection("Game")]
public sealed class WindowInputTests
{
    [DisplayFact]
    public void A_click_with_no_hold_presses_then_releases_at_the_click() => WindowThread.Run(ClickWithNoHold);

    [DisplayFact]
    public void Six_key_taps_between_two_frames_are_six_presses() => WindowThread.Run(TapSixKeys);

    [DisplayFact]
    public void Three_wheel_notches_between_two_frames_scroll_three_notches() => WindowThread.Run(() =>
    {
        using var window = new InputWindow();

        // Three notches toward the user and one back leave a net two.
        window.Input.Wheel(window.ToWindow(new Vector2(540, 960)), 3);
        window.Input.Wheel(window.ToWindow(new Vector2(540, 960)), -1);
        window.Host.Run(3);

        // Toward the user is down the content: negative, as Raylib counts a notch.
        Assert.Equal(-2, window.Frames.Sum(f => f.Wheel));
        // All the notches must add up in one frame and not trickle out over several.
        Assert.Single(window.Frames, f => f.Wheel != 0);
    });

    private static void ClickWithNoHold()
    {
        using var window = new InputWindow();
        var point = new Vector2(300, 700);

        window.Input.Click(window.ToWindow(point));
        window.Host.Run(4);

        // Press and release may land in one frame or in two; Transitions gives the same list for
        // both.
        Assert.Equal(["down", "up"], window.Transitions);
        // Within three logical units, as the point passes through window coordinates and back.
        Assert.All(window.Frames.Where(f => f.WentDown || f.WentUp), f => Assert.True(Vector2.Distance(point, f.Position) < 3, $"at {f.Position}"));
    }

    private static void TapSixKeys()
    {
        using var window = new InputWindow();

        window.Input.Tap("BackSpace", count: 6);
        window.Host.Run(3);

        Assert.Equal(6, window.Keys.Count(k => k.Key == Key.Backspace));
    }

    /// <summary>A window host with a stage that notes the pointer and keys of every frame.</summary>
    private sealed class InputWindow : IDisposable
    {
        private readonly TempFolder data = new();

        public InputWindow()
        {
            // Static game state is cleared before the host is built, so an earlier test's
            // leftovers do not reach this world.
            GameStatics.ResetAll();
            Host = new WindowHost(new HostOptions
            {
                App = TestApp.Identity,
                DataDir = data.Path,
                LogToConsole = false,
                Configure = world => world.App.TargetFrameRate = 0,
            });
            // First in the list, so each frame is noted before the world's other stages handle it.
            Host.World.PointerStages.Insert(0, new Recorder(this, Host.World));
            // These frames let the window settle before input is aimed at it. What they recorded
            // is cleared below, so a test sees only its own input.
            Host.Run(3);
            Input = XInput.For(Host);
            Frames.Clear();
            Keys.Clear();
        }

        public WindowHost Host { get; }

        public XInput Input { get; }

        public List<PointerFrame> Frames { get; } = [];

        public List<KeyInput> Keys { get; } = [];

        /// <summary>
        /// A frame holding both changes is read as a press followed by a release.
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
            // The host goes first because its data directory is the folder deleted next.
            Host.Dispose();
            data.Dispose();
        }

        private sealed class Recorder(InputWindow owner, World world) : IPointerStage
        {
            public void Process()
            {
                var p = world.Pointer;
                // Copied by value, since the world's pointer moves on with the next frame.
                owner.Frames.Add(new PointerFrame(p.Position, p.IsDown, p.WentDown, p.WentUp, p.WheelDelta));
                owner.Keys.AddRange(world.Services.Get<KeyState>().Events);
            }
        }
    }

    private readonly record struct PointerFrame(Vector2 Position, bool IsDown, bool WentDown, bool WentUp, float Wheel);
}
