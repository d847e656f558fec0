/*
 * Feeds hand-made samples to a WindowPointer and checks what it writes into a PointerState, with
 * no window needed. Each Apply call plays the part of one frame's reading of the mouse: a
 * position, and whether the button was pressed, is held or was released. The state carries over
 * between calls, so the order of samples within a test matters.
 */
using System.Numerics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Input;

namespace Magnetfall.Tests.Platform.Hosts;

public sealed class WindowPointerTests
{
    [Fact]
    public void Press_drag_and_release_follow_the_button()
    {
        var pointer = new PointerState();
        var feed = new WindowPointer();

        feed.Apply(pointer, new PointerSample(new Vector2(100, 200), Pressed: true, IsDown: true, Released: false));
        Assert.True(pointer.IsDown && pointer.WentDown);
        Assert.Equal(new Vector2(100, 200), pointer.Position);

        feed.Apply(pointer, new PointerSample(new Vector2(150, 260), false, true, false));
        Assert.True(pointer.IsDown);
        Assert.Equal(new Vector2(150, 260), pointer.Position);

        feed.Apply(pointer, new PointerSample(new Vector2(160, 270), false, false, true));
        Assert.False(pointer.IsDown);
        Assert.True(pointer.WentUp);
        Assert.Equal(new Vector2(160, 270), pointer.Position);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_presses_and_releases()
    {
        var pointer = new PointerState();
        var feed = new WindowPointer();

        // The button is already up when sampled, so IsDown goes from false to false. Only the
        // Pressed and Released flags show that a click took place.
        feed.Apply(pointer, new PointerSample(new Vector2(540, 960), Pressed: true, IsDown: false, Released: true));

        Assert.True(pointer.WentDown);
        Assert.True(pointer.WentUp);
        Assert.False(pointer.IsDown);
        Assert.Equal(new Vector2(540, 960), pointer.Position);
    }

    [Fact]
    public void Hovering_moves_the_pointer_without_pressing()
    {
        var pointer = new PointerState();
        var feed = new WindowPointer();

        feed.Apply(pointer, new PointerSample(new Vector2(10, 20), false, false, false));

        Assert.False(pointer.IsDown || pointer.WentDown || pointer.WentUp);
        Assert.Equal(new Vector2(10, 20), pointer.Position);
    }

    [Fact]
    public void An_idle_device_leaves_a_press_held_by_code_alone()
    {
        var pointer = new PointerState();
        var feed = new WindowPointer();
        // Pressed directly on the state, so the feed has seen no button go down.
        pointer.Press(new Vector2(188, 960));

        feed.Apply(pointer, new PointerSample(new Vector2(5, 5), false, false, false));
        pointer.MoveTo(new Vector2(300, 960));
        // The idle mouse has moved from (5, 5) to (6, 6). Copying that hover position would pull
        // the pointer away from (300, 960), and treating the raised button as a release would end
        // the press.
        feed.Apply(pointer, new PointerSample(new Vector2(6, 6), false, false, false));

        Assert.True(pointer.IsDown);
        Assert.Equal(new Vector2(300, 960), pointer.Position);
    }
}
