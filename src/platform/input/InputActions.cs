using System.Numerics;
using Magnetfall.Platform.Time;

namespace Magnetfall.Platform.Input;

/// <summary>
/// The player's actions this frame, fed by the keyboard (<see cref="KeyState"/>) and the gamepad
/// (<see cref="GamepadState"/>); the pointer drives the interface and the scene directly. An
/// action one reader took (the interface closing a panel on Back) can be consumed, so a later
/// reader in the same frame (the level pausing on Back) does not act on it too. Lives in the
/// world's services.
/// </summary>
public sealed class InputActions
{
    /// <summary>How far the stick must lean to move the focus in a menu.</summary>
    public const float StickStep = 0.5f;

    /// <summary>Below this lean the stick counts as centred in play (worn sticks rest off centre).</summary>
    public const float StickDeadZone = 0.2f;

    private readonly Clock clock;
    private readonly HashSet<InputAction> consumed = [];
    private long consumedFrame = -1;

    public InputActions(Clock clock, KeyState keys, GamepadState pad)
    {
        this.clock = clock;
        Keys = keys;
        Pad = pad;
    }

    public KeyState Keys { get; }

    public GamepadState Pad { get; }

    /// <summary>The action was asked for this frame (a key press or repeat, a pad button going down) and nobody consumed it.</summary>
    public bool WentDown(InputAction action)
    {
        if (consumedFrame == clock.FrameCount && consumed.Contains(action))
        {
            return false;
        }

        return action switch
        {
            InputAction.Press => Keys.WentDown(Key.Enter) || Keys.WentDown(Key.Space) || Pad.WentDown(PadButtons.A),
            InputAction.Back => Keys.WentDown(Key.Escape) || Pad.WentDown(PadButtons.B),
            InputAction.Pause => Keys.WentDown(Key.P) || Pad.WentDown(PadButtons.Start),
            InputAction.FocusUp => Keys.WentDown(Key.Up) || Pad.WentDown(PadButtons.DpadUp) || Pad.StickWentToward(-Vector2.UnitY, StickStep),
            InputAction.FocusDown => Keys.WentDown(Key.Down) || Pad.WentDown(PadButtons.DpadDown) || Pad.StickWentToward(Vector2.UnitY, StickStep),
            InputAction.FocusLeft => Keys.WentDown(Key.Left) || Pad.WentDown(PadButtons.DpadLeft) || Pad.StickWentToward(-Vector2.UnitX, StickStep),
            InputAction.FocusRight => Keys.WentDown(Key.Right) || Pad.WentDown(PadButtons.DpadRight) || Pad.StickWentToward(Vector2.UnitX, StickStep),
            InputAction.FocusNext => Keys.WentDown(Key.Tab),
            InputAction.HoldMagnet => Keys.WentDown(Key.Space) || Pad.WentDown(PadButtons.A),
            InputAction.NextMagnet => Keys.WentDown(Key.Tab) || Pad.WentDown(PadButtons.RightShoulder),
            InputAction.PreviousMagnet => Pad.WentDown(PadButtons.LeftShoulder),
            InputAction.Power1 => Keys.WentDown(Key.Digit1) || Pad.WentDown(PadButtons.X),
            InputAction.Power2 => Keys.WentDown(Key.Digit2) || Pad.WentDown(PadButtons.Y),
            InputAction.Power3 => Keys.WentDown(Key.Digit3) || Pad.WentDown(PadButtons.LeftTrigger),
            InputAction.Power4 => Keys.WentDown(Key.Digit4) || Pad.WentDown(PadButtons.RightTrigger),
            _ => false,
        };
    }

    /// <summary>The magnet is held: Space or pad A down.</summary>
    public bool HoldingMagnet => Keys.IsDown(Key.Space) || Pad.IsDown(PadButtons.A);

    /// <summary>How the magnet is steered now, −1 (full left) to 1 (full right): Left and Right keys, else the stick past its dead zone.</summary>
    public float MagnetSteer
    {
        get
        {
            var keys = (Keys.IsDown(Key.Right) ? 1 : 0) - (Keys.IsDown(Key.Left) ? 1 : 0);
            if (keys != 0)
            {
                return keys;
            }

            var x = Pad.LeftStick.X;
            return MathF.Abs(x) < StickDeadZone ? 0 : Math.Clamp(x, -1f, 1f);
        }
    }

    /// <summary>Any of the focus moves this frame.</summary>
    public bool AnyFocusMove =>
        WentDown(InputAction.FocusUp) || WentDown(InputAction.FocusDown) || WentDown(InputAction.FocusLeft) || WentDown(InputAction.FocusRight) || WentDown(InputAction.FocusNext);

    /// <summary>Takes <paramref name="action"/> for this frame: later readers see it as not asked for.</summary>
    public void Consume(InputAction action)
    {
        if (consumedFrame != clock.FrameCount)
        {
            consumed.Clear();
            consumedFrame = clock.FrameCount;
        }

        consumed.Add(action);
    }
}
