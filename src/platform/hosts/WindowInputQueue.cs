using System.Numerics;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Render;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// The window's pointer events, queued and handed to the world's pointer a frame at a time so
/// that no press or release is lost and every stage sees each one in its own frame: a frame
/// takes events in order up to and including a press (the press frame picks at the press
/// point), and a release waits for the next frame when the pointer was pressed or dragged in
/// this one. A click with no hold thus becomes a press in one frame and a release in the next;
/// a whole drag that arrived at once becomes press, drag, release over three frames. Only what
/// the device does reaches the pointer: with no events a press held by code (a replayed track)
/// stays as it is, and moving the mouse with the button up does not move it.
/// </summary>
internal sealed class WindowInputQueue
{
    private readonly Queue<PointerEvent> pending = new();
    private bool deviceDown;

    public int Count => pending.Count;

    public void Add(PointerEvent e) => pending.Enqueue(e);

    public void AddRange(IEnumerable<PointerEvent> events)
    {
        foreach (var e in events)
        {
            pending.Enqueue(e);
        }
    }

    /// <summary>Applies this frame's share of the queued events to <paramref name="pointer"/>.</summary>
    public void Apply(PointerState pointer, Letterbox letterbox)
    {
        var released = false;
        var dragged = false;
        while (pending.TryPeek(out var next))
        {
            if ((next.Kind == PointerEventKind.Press && released) || (next.Kind == PointerEventKind.Release && dragged))
            {
                return;
            }

            pending.Dequeue();
            var position = letterbox.ToLogical(next.Position);
            switch (next.Kind)
            {
                case PointerEventKind.Press:
                    deviceDown = true;
                    pointer.Press(position);
                    // The press frame ends here: its stages pick at the press point.
                    return;
                case PointerEventKind.Release:
                    deviceDown = false;
                    pointer.MoveTo(position);
                    pointer.Release();
                    released = true;
                    break;
                default:
                    Move(pointer, position);
                    dragged |= deviceDown;
                    break;
            }
        }
    }

    private void Move(PointerState pointer, Vector2 position)
    {
        if (deviceDown || !pointer.IsDown)
        {
            pointer.MoveTo(position);
        }
    }
}
