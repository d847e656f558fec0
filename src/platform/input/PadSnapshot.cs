using System.Numerics;

namespace Magnetfall.Platform.Input;

/// <summary>
/// A gamepad as read once between two frames: the buttons held and the left stick (x to the
/// right, y down, each −1 to 1). A recorded sequence of these is a recorded pad.
/// </summary>
public readonly record struct PadSnapshot(PadButtons Held, Vector2 LeftStick)
{
    public static readonly PadSnapshot Idle = new(PadButtons.None, Vector2.Zero);

    public bool IsHeld(PadButtons button) => (Held & button) == button && button != PadButtons.None;

    public static PadSnapshot Of(PadButtons held) => new(held, Vector2.Zero);
}
