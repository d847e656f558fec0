namespace Magnetfall.Platform.Time;

/// <summary>
/// Game time as the frame loop sees it. <see cref="Time"/> is the seconds since the host started,
/// as of the start of the current frame; <see cref="DeltaTime"/> the length of the last frame,
/// clamped so a stall cannot make physics tunnel.
/// </summary>
public sealed class Clock
{
    public const double MaxFrameTime = 0.1;
    public const double DefaultFixedDeltaTime = 0.01;

    /// <summary>Seconds of game time at the start of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the last frame in seconds (0 in the first frame).</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public double FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Advances to a new frame that started <paramref name="elapsed"/> seconds after the last.</summary>
    internal void BeginFrame(double elapsed)
    {
        if (FrameCount > 0)
        {
            DeltaTime = Math.Clamp(elapsed, 0, MaxFrameTime);
            Time += DeltaTime;
        }

        FrameCount++;
    }

    /// <summary>Sets the time directly: the headless host computes it as frames × step to avoid drift.</summary>
    internal void BeginFrameAt(double time, double delta)
    {
        DeltaTime = FrameCount > 0 ? delta : 0;
        Time = time;
        FrameCount++;
    }
}
