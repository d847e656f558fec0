using System.Numerics;
using Raylib_cs;

namespace Magnetfall.Platform.Input;

/// <summary>
/// Reads Raylib's first gamepad into a <see cref="GamepadState"/>; the window host calls
/// <see cref="Poll"/> once between frames. Needs an open window. Without a pad it feeds an idle,
/// unconnected snapshot, so a pad pulled out mid-hold lets go of everything.
/// </summary>
public static class RaylibGamepadFeed
{
    private const int Pad = 0;

    // A trigger's axis rests at −1 and reads 1 pulled fully; past the middle counts as held.
    private const float TriggerHeld = 0f;

    private static readonly (PadButtons Ours, GamepadButton Raylib)[] Buttons =
    [
        (PadButtons.A, GamepadButton.RightFaceDown),
        (PadButtons.B, GamepadButton.RightFaceRight),
        (PadButtons.X, GamepadButton.RightFaceLeft),
        (PadButtons.Y, GamepadButton.RightFaceUp),
        (PadButtons.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButtons.RightShoulder, GamepadButton.RightTrigger1),
        (PadButtons.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButtons.RightTrigger, GamepadButton.RightTrigger2),
        (PadButtons.DpadUp, GamepadButton.LeftFaceUp),
        (PadButtons.DpadDown, GamepadButton.LeftFaceDown),
        (PadButtons.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButtons.DpadRight, GamepadButton.LeftFaceRight),
        (PadButtons.Start, GamepadButton.MiddleRight),
        (PadButtons.Select, GamepadButton.MiddleLeft),
    ];

    public static void Poll(GamepadState pad)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            if (pad.IsConnected)
            {
                pad.Feed(PadSnapshot.Idle, connected: false);
            }

            return;
        }

        var held = PadButtons.None;
        foreach (var (ours, raylib) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(Pad, raylib))
            {
                held |= ours;
            }
        }

        if (Raylib.GetGamepadAxisCount(Pad) > (int)GamepadAxis.RightTrigger)
        {
            held |= Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > TriggerHeld ? PadButtons.LeftTrigger : PadButtons.None;
            held |= Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > TriggerHeld ? PadButtons.RightTrigger : PadButtons.None;
        }

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        pad.Feed(new PadSnapshot(held, stick));
    }
}
