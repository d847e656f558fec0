using Magnetfall.Platform.Input;
using Magnetfall.Platform.Render;
using Raylib_cs;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Feeds the world's pointer from the mouse and the first touch, mapped through the letterbox.
/// Only what the device itself does reaches the pointer: an idle mouse neither moves nor releases
/// a press that code holds (a replayed track).
/// </summary>
internal sealed class WindowPointer
{
    private bool deviceDown;

    public static PointerSample Read(Letterbox letterbox)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        return new PointerSample(
            letterbox.ToLogical(window),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            touching || Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));
    }

    public void Apply(PointerState pointer, PointerSample sample)
    {
        var wasDown = deviceDown;
        deviceDown = sample.IsDown;
        if (sample.IsDown)
        {
            if (pointer.IsDown)
            {
                pointer.MoveTo(sample.Position);
            }
            else
            {
                pointer.Press(sample.Position);
            }

            return;
        }

        // A click shorter than a frame is pressed and released between two reads: keep both halves.
        if (sample.Pressed && !pointer.IsDown)
        {
            pointer.Press(sample.Position);
        }
        else if (!wasDown && !sample.Released)
        {
            if (!pointer.IsDown)
            {
                pointer.MoveTo(sample.Position);
            }

            return;
        }

        pointer.MoveTo(sample.Position);
        pointer.Release();
    }
}
