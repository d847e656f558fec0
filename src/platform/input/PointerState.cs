using System.Numerics;

namespace Magnetfall.Platform.Input;

/// <summary>
/// The primary pointer (mouse or first touch) in logical pixels of the 1080 × 1920 screen, with
/// y growing downward as on a screen. Hosts feed it; the pointer stage and components read it.
/// </summary>
public sealed class PointerState
{
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The pointer went down since the last frame ended.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer went up since the last frame ended.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Mouse-wheel turns since the last frame ended: positive away from the user (scroll up), one a notch.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Set by the interface while a press that began on a widget lasts; scene picking ignores such a press.</summary>
    public bool CapturedByInterface { get; set; }

    public void MoveTo(Vector2 position) => Position = position;

    public void Press(Vector2 position)
    {
        Position = position;
        if (!IsDown)
        {
            IsDown = true;
            WentDown = true;
        }
    }

    /// <summary>Turns the wheel at the pointer's place; turns within one frame add up.</summary>
    public void Wheel(float notches) => WheelDelta += notches;

    public void Release()
    {
        if (IsDown)
        {
            IsDown = false;
            WentUp = true;
        }
    }

    internal void EndFrame()
    {
        WentDown = false;
        WentUp = false;
        WheelDelta = 0;
    }
}
