/*
 * Checks that MagnetKeys steers the magnets from the keyboard and the gamepad. The constructor
 * starts a level scenario, adds the driver and steps until play is on, so each test begins with a
 * magnet that can be moved. Input goes into the KeyState and GamepadState services and takes
 * effect when the host steps; Hold and FeedFor wrap that pattern. Results are read from the driven
 * magnet's Column and IsHeld.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The magnet on the keyboard and the gamepad, on a shipped level with two magnets.</summary>
[Collection("Game")]
public sealed class MagnetKeysTests : IDisposable
{
    private const int TwoMagnetLevel = 24;
    private readonly TestGame game = new();
    private readonly MagnetKeys driver;

    public MagnetKeysTests()
    {
        var scenario = LevelScenario.Create(game.World, TwoMagnetLevel);
        driver = game.World.AddRoot(new SceneObject("Keys")).AddComponent<MagnetKeys>();
        Assert.True(game.Host.StepUntil(() => scenario.IsPlayOn, 2_000));
        game.Host.Step(2);
    }

    private KeyState Keys => game.World.Services.Get<KeyState>();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Left_and_right_move_the_magnet_at_a_hand_s_pace_and_never_past_its_band()
    {
        var magnet = driver.Driven!;
        var start = magnet.Column;
        // The start must leave a full second of travel to the right, or the band's edge would cut
        // the half-second move short and spoil the distance check.
        Assert.InRange(start, Magnet_Drag.LeftLimit, Magnet_Drag.RightLimit - driver.PixelsPerSecond);

        Hold(Key.Right, seconds: 0.5);
        // The tolerance equals 0.05 seconds of travel, which allows for a few frames of difference
        // at the press and the release.
        Assert.Equal(start + (0.5f * driver.PixelsPerSecond), magnet.Column, 0.05f * driver.PixelsPerSecond);

        // Three seconds are held so that the magnet has time to reach the edge and keep pushing
        // against it.
        Hold(Key.Right, seconds: 3);
        Assert.Equal(Magnet_Drag.RightLimit, magnet.Column, 0.5f);

        Hold(Key.Left, seconds: 0.25);
        Assert.Equal(Magnet_Drag.RightLimit - (0.25f * driver.PixelsPerSecond), magnet.Column, 0.05f * driver.PixelsPerSecond);

        Hold(Key.Left, seconds: 3);
        Assert.Equal(Magnet_Drag.LeftLimit, magnet.Column, 0.5f);
    }

    [Fact]
    public void Space_holds_the_magnet_where_it_stands_and_tab_takes_the_next_magnet()
    {
        var first = driver.Driven!;
        var column = first.Column;

        Keys.Press(Key.Space);
        game.Host.Step(3);
        Assert.True(first.IsHeld);
        // The magnet carries a pick-only collider too, so the other one is selected: it is the
        // field that must be on during a hold.
        Assert.True(first.SceneObject.GetComponents<Magnetfall.Platform.Physics.BoxCollider>().Single(b => !b.PickOnly).Enabled);
        Assert.Equal(column, first.Column, 0.01f);

        Keys.Release(Key.Space);
        game.Host.Step();
        Assert.False(first.IsHeld);

        // Press and release both come before the next frame, so a tap shorter than a frame must
        // still switch magnets.
        Keys.Press(Key.Tab);
        Keys.Release(Key.Tab);
        game.Host.Step();
        var second = driver.Driven!;
        Assert.NotSame(first, second);
        Keys.Press(Key.Space);
        game.Host.Step();
        Assert.True(second.IsHeld);
        Assert.False(first.IsHeld);
    }

    [Fact]
    public void A_recorded_pad_steers_with_the_stick_as_far_as_it_leans_holds_with_a_and_switches_with_the_shoulders()
    {
        var first = driver.Driven!;
        var start = first.Column;

        // Half a second at full lean, then half a second at half lean, then a lean inside the dead zone.
        FeedFor(new PadSnapshot(PadButtons.None, new Vector2(1, 0)), seconds: 0.5);
        FeedFor(new PadSnapshot(PadButtons.None, new Vector2(0.5f, 0)), seconds: 0.5);
        FeedFor(new PadSnapshot(PadButtons.None, new Vector2(0.1f, 0)), seconds: 0.5);
        // Full lean gives 0.5 × 1 and half lean 0.5 × 0.5, together 0.75 seconds of travel. The
        // lean of 0.1 must add nothing.
        Assert.Equal(start + (0.75f * driver.PixelsPerSecond), first.Column, 0.05f * driver.PixelsPerSecond);

        FeedFor(PadSnapshot.Of(PadButtons.A), seconds: 0.1);
        Assert.True(first.IsHeld);
        // A stays down while the shoulder is pressed, so the hold could carry over to the next
        // magnet; it must not.
        FeedFor(PadSnapshot.Of(PadButtons.A | PadButtons.RightShoulder), seconds: 0.1);
        var second = driver.Driven!;
        Assert.NotSame(first, second);
        Assert.False(first.IsHeld); // the switch lets go; a new press of A holds the next one
        // These idle frames release A, so that the next snapshot with A counts as a new press.
        FeedFor(PadSnapshot.Idle, seconds: 0.1);
        FeedFor(PadSnapshot.Of(PadButtons.A), seconds: 0.1);
        Assert.True(second.IsHeld);

        FeedFor(PadSnapshot.Of(PadButtons.LeftShoulder), seconds: 0.1);
        Assert.Same(first, driver.Driven);
        Assert.False(second.IsHeld);
    }

    private void FeedFor(PadSnapshot snapshot, double seconds)
    {
        var pad = game.World.Services.Get<GamepadState>();
        // Rounding keeps a quotient such as 29.999 from losing a frame. The snapshot is fed again
        // before each step.
        for (var left = (int)Math.Round(seconds / game.Host.FrameTime); left > 0; left--)
        {
            pad.Feed(snapshot);
            game.Host.Step();
        }
    }

    private void Hold(Key key, double seconds)
    {
        Keys.Press(key);
        game.Host.StepSeconds(seconds);
        Keys.Release(key);
        // The extra frame lets the release be seen before a following Hold presses a key.
        game.Host.Step();
    }
}
