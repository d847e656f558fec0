using System.Numerics;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Runs the frame loop without a window at a fixed frame time. Game time is exactly
/// frames × frame time, so runs repeat exactly. Pointer input is injected in logical pixels.
/// </summary>
public sealed class HeadlessHost : HostCore
{
    public HeadlessHost(HostOptions options)
        : base(options)
    {
        LogStart("none (no window)");
        Ui.InterfaceSystem.Install(World, drawing: false);
        ApplyConfiguration();
    }

    public double FrameTime => Options.FrameTime;

    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            World.RunFixedFrame(FrameTime);
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds after a frame; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Steps the frames that cover <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling((seconds / FrameTime) - 1e-9));

    public void PointerDown(float x, float y) => World.Pointer.Press(new Vector2(x, y));

    public void PointerMove(float x, float y) => World.Pointer.MoveTo(new Vector2(x, y));

    public void PointerUp() => World.Pointer.Release();

    /// <summary>Turns the mouse wheel over a point (positive scrolls up, as the wheel turned away from the user).</summary>
    public void Wheel(float x, float y, float notches)
    {
        if (!World.Pointer.IsDown)
        {
            World.Pointer.MoveTo(new Vector2(x, y));
        }

        World.Pointer.Wheel(notches);
    }
}
