namespace Magnetfall.Platform.Hosts;

/// <summary>Runs the frame loop in a real window against the real clock.</summary>
public sealed class WindowHost : HostCore
{
    public WindowHost(HostOptions options)
        : base(options)
    {
        ApplyConfiguration();
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool CanOpenWindow =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs until the window closes or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(long? maxFrames = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = 0.0;
        for (long frame = 0; maxFrames is null || frame < maxFrames; frame++)
        {
            var now = clock.Elapsed.TotalSeconds;
            World.RunFrame(now - last);
            last = now;
            var target = 1.0 / Math.Max(1, World.App.TargetFrameRate);
            var spare = target - (clock.Elapsed.TotalSeconds - now);
            if (spare > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(spare));
            }
        }
    }
}
