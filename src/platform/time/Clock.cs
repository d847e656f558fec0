namespace Magnetfall.Platform.Time;

/// <summary>
/// Game time as the frame loop sees it. <see cref="Time"/> is the seconds of play since the host
/// started, as of the start of the current frame; <see cref="DeltaTime"/> the length of the last
/// frame, clamped so a stall cannot make physics tunnel. While <see cref="IsPaused"/> game time
/// stands still (frames run with a zero delta, so physics, timed calls and routines wait) and
/// only <see cref="InterfaceTime"/>, which the interface animates by, goes on.
/// </summary>
public sealed class Clock
{
    public const double MaxFrameTime = 0.1;
    public const double DefaultFixedDeltaTime = 0.01;

    // Fixed frames that advanced game time: time is this count × the frame time, so a run with a
    // pause in it reaches the same times, to the bit, as a run without.
    private long advancedFrames;

    /// <summary>Seconds of game time at the start of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the last frame in seconds (0 in the first frame, and while paused).</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Seconds since the host started, pauses included, at the start of the current frame: for the interface's own motion.</summary>
    public double InterfaceTime { get; private set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public double FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Game time stands still from the next frame on while this is set; frames still run (the
    /// interface, input). Clearing it lets the next frame go on from the time it stopped at.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>Advances to a new frame that started <paramref name="elapsed"/> seconds after the last.</summary>
    internal void BeginFrame(double elapsed)
    {
        if (FrameCount > 0)
        {
            var delta = Math.Clamp(elapsed, 0, MaxFrameTime);
            InterfaceTime += delta;
            DeltaTime = IsPaused ? 0 : delta;
            Time += DeltaTime;
        }

        FrameCount++;
    }

    /// <summary>Advances by one fixed frame of <paramref name="frameTime"/> seconds: the headless host, and a window with a fixed frame time.</summary>
    internal void BeginFixedFrame(double frameTime)
    {
        if (FrameCount > 0)
        {
            InterfaceTime = FrameCount * frameTime;
            if (!IsPaused)
            {
                advancedFrames++;
            }

            DeltaTime = IsPaused ? 0 : frameTime;
            Time = advancedFrames * frameTime;
        }

        FrameCount++;
    }
}
