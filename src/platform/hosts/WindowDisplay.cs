namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Whether this process has a display to open a window on, decided once per process. On Linux
/// that is an X server (Xorg, XWayland or Xvfb) that answers on DISPLAY: the window library
/// speaks X11 there, and a display it cannot open crashes the process instead of failing. The
/// check's connection stays open for the life of the process (see <see cref="X11Display"/>).
/// </summary>
public static class WindowDisplay
{
    public static bool IsAvailable => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || X11Display.Connection.IsOpen;

    /// <summary>One line saying why no window can open, or null when one can.</summary>
    public static string? Problem => IsAvailable ? null : $"no display to open a window on ({X11Display.Connection.Problem})";
}
