using System.Numerics;
using Magnetfall.Platform.Time;

namespace Magnetfall.Platform.Input;

/// <summary>
/// The first gamepad, as the next frame sees it. The window host reads the pad between frames
/// (see <see cref="RaylibGamepadFeed"/>); tests feed recorded snapshots the same way. A snapshot
/// holds until the next one, and a button "went down" in the one frame whose snapshot first
/// holds it. Lives in the world's services.
/// </summary>
public sealed class GamepadState
{
    private readonly Clock clock;
    private PadSnapshot current = PadSnapshot.Idle;
    private PadSnapshot previous = PadSnapshot.Idle;
    private long fedFor = -1;

    public GamepadState(Clock clock)
    {
        this.clock = clock;
    }

    /// <summary>Whether a pad is connected (as the host last saw it).</summary>
    public bool IsConnected { get; private set; }

    /// <summary>The left stick now.</summary>
    public Vector2 LeftStick => current.LeftStick;

    /// <summary>The pad's state for the next frame; fed twice before a frame, the later one counts against the state before both.</summary>
    public void Feed(PadSnapshot snapshot, bool connected = true)
    {
        var target = clock.FrameCount + 1;
        if (fedFor != target)
        {
            previous = current;
            fedFor = target;
        }

        current = snapshot;
        IsConnected = connected;
    }

    public bool IsDown(PadButtons button) => current.IsHeld(button);

    public bool WentDown(PadButtons button) =>
        fedFor == clock.FrameCount && current.IsHeld(button) && !previous.IsHeld(button);

    /// <summary>The stick crossed <paramref name="threshold"/> toward <paramref name="direction"/> (a unit axis) in this frame.</summary>
    public bool StickWentToward(Vector2 direction, float threshold) =>
        fedFor == clock.FrameCount && Vector2.Dot(current.LeftStick, direction) >= threshold && Vector2.Dot(previous.LeftStick, direction) < threshold;
}
