using Magnetfall.Platform.Input;
using Magnetfall.Platform.Render;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Feeds the world's pointer from the window once a frame: from the queue of the window's own
/// pointer events where they can be had (X11, see <see cref="X11PointerEvents"/>), otherwise
/// from Raylib's once-a-frame reading of the mouse and the first touch (<see cref="WindowPointer"/>).
/// Made once the window is open.
/// </summary>
internal sealed class WindowPointerFeed
{
    private readonly WindowInputQueue queue = new();
    private readonly WindowPointer sampled = new();
    private readonly List<PointerEvent> drained = [];

    public WindowPointerFeed()
    {
        Queued = X11PointerEvents.TryInstall();
        // Whatever arrived before this host (for an earlier host on the same window) is not ours.
        X11PointerEvents.Drain(drained);
        drained.Clear();
        X11PointerEvents.TakeWheel();
    }

    /// <summary>True when every pointer event is queued; false when the pointer is read once a frame.</summary>
    public bool Queued { get; }

    public void Feed(PointerState pointer, Letterbox letterbox)
    {
        // GLFW turns the wheel's button presses into scroll offsets, of which Raylib keeps the
        // last of each poll; the queue counts every notch.
        var wheel = Queued ? X11PointerEvents.TakeWheel() : Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            pointer.Wheel(wheel);
        }

        if (!Queued)
        {
            sampled.Apply(pointer, WindowPointer.Read(letterbox));
            return;
        }

        X11PointerEvents.Drain(drained);
        queue.AddRange(drained);
        drained.Clear();
        queue.Apply(pointer, letterbox);
    }
}
