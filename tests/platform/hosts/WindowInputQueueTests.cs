/*
 * Checks how queued window events are dealt out to the pointer state. In the main test each pass
 * applies one frame's share of the queue, notes what the pointer shows and ends the frame, until
 * the queue is empty. Two further tests cover presses made by code and the mapping from window to
 * screen points.
 */
using System.Globalization;
using System.Numerics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Render;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Hosts;

/// <summary>
/// Window pointer events that arrived between two frames, handed to the pointer a frame at a
/// time. Events are written "P300" (press at x 300), "M" (move), "R" (release); each frame is
/// noted as what the stages see in it: "down", "held", "up" or "hover", at the pointer's x.
/// </summary>
public sealed class WindowInputQueueTests
{
    /// <summary>
    /// Fitted to a window of the screen's own size, so points pass through unchanged.
    /// </summary>
    private static readonly Letterbox Identity = Letterbox.Fit(TestApp.Screen, TestApp.Screen.Width, TestApp.Screen.Height);

    /// <summary>
    /// Each press and each release gets a frame of its own, or a quick click would vanish between
    /// frames. Moves merge into the latest one: before a press or after a release they join its
    /// frame, so "P300 R300 M500" ends in up@500, but a drag gets a held frame before its release.
    /// </summary>
    [Theory]
    [InlineData("P300 R300", "down@300 up@300")]
    [InlineData("M100 M200 P300 R300", "down@300 up@300")]
    [InlineData("P300 M350 M400 R400", "down@300 held@400 up@400")]
    [InlineData("P300 R300 P600 R600", "down@300 up@300 down@600 up@600")]
    [InlineData("P300 R300 M500", "down@300 up@500")]
    [InlineData("M100 M200", "hover@200")]
    public void Events_of_one_poll_spread_over_frames_in_order(string events, string frames)
    {
        var pointer = new PointerState();
        var queue = new WindowInputQueue();
        queue.AddRange(events.Split(' ').Select(Parse));

        var seen = new List<string>();
        // Ends only because each Apply takes at least one event off a queue that is not empty.
        while (queue.Count > 0)
        {
            queue.Apply(pointer, Identity);
            seen.Add(Frame(pointer));
            pointer.EndFrame();
        }

        Assert.Equal(frames, string.Join(' ', seen));
    }

    [Fact]
    public void A_press_held_by_code_is_left_alone_by_an_idle_mouse_and_by_hovering()
    {
        var pointer = new PointerState();
        var queue = new WindowInputQueue();
        // This press does not come through the queue, so neither an empty queue nor a mere move
        // may release it or drag it to 700.
        pointer.Press(new Vector2(188, 960));

        queue.Apply(pointer, Identity);
        queue.Add(Parse("M700"));
        queue.Apply(pointer, Identity);

        Assert.True(pointer.IsDown);
        Assert.Equal(new Vector2(188, 960), pointer.Position);
    }

    [Fact]
    public void Window_points_are_mapped_through_the_letterbox()
    {
        var pointer = new PointerState();
        var queue = new WindowInputQueue();
        // The picture takes 540 of the 740 points at half scale, leaving a bar of 100 on each
        // side. Window point (370, 480) therefore maps to ((370 - 100) × 2, 480 × 2) = (540, 960).
        var box = Letterbox.Fit(TestApp.Screen, 540 + 200, 960);
        queue.Add(new PointerEvent(PointerEventKind.Press, new Vector2(100 + 270, 480)));

        queue.Apply(pointer, box);

        Assert.Equal(new Vector2(540, 960), pointer.Position);
    }

    private static PointerEvent Parse(string e)
    {
        var kind = e[0] switch
        {
            'P' => PointerEventKind.Press,
            'R' => PointerEventKind.Release,
            _ => PointerEventKind.Move,
        };
        return new PointerEvent(kind, new Vector2(float.Parse(e[1..], CultureInfo.InvariantCulture), 500));
    }

    private static string Frame(PointerState p)
    {
        // The changes are asked for before IsDown, so the frame of a press reads "down" and not
        // "held".
        var what = p.WentDown ? "down" : p.WentUp ? "up" : p.IsDown ? "held" : "hover";
        return $"{what}@{p.Position.X.ToString(CultureInfo.InvariantCulture)}";
    }
}
