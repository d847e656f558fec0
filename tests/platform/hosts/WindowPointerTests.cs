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

        WindowPointer.Apply(pointer, new PointerSample(new Vector2(100, 200), Pressed: true, IsDown: true, Released: false));
        Assert.True(pointer.IsDown && pointer.WentDown);
        Assert.Equal(new Vector2(100, 200), pointer.Position);

        WindowPointer.Apply(pointer, new PointerSample(new Vector2(150, 260), false, true, false));
        Assert.True(pointer.IsDown);
        Assert.Equal(new Vector2(150, 260), pointer.Position);

        WindowPointer.Apply(pointer, new PointerSample(new Vector2(160, 270), false, false, true));
        Assert.False(pointer.IsDown);
        Assert.True(pointer.WentUp);
        Assert.Equal(new Vector2(160, 270), pointer.Position);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_presses_and_releases()
    {
        var pointer = new PointerState();

        WindowPointer.Apply(pointer, new PointerSample(new Vector2(540, 960), Pressed: true, IsDown: false, Released: true));

        Assert.True(pointer.WentDown);
        Assert.True(pointer.WentUp);
        Assert.False(pointer.IsDown);
        Assert.Equal(new Vector2(540, 960), pointer.Position);
    }

    [Fact]
    public void Hovering_moves_the_pointer_without_pressing()
    {
        var pointer = new PointerState();

        WindowPointer.Apply(pointer, new PointerSample(new Vector2(10, 20), false, false, false));

        Assert.False(pointer.IsDown || pointer.WentDown || pointer.WentUp);
        Assert.Equal(new Vector2(10, 20), pointer.Position);
    }
}
