using Raylib_cs;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// The one Raylib window of the process. Raylib (through GLFW and the X11 GL drivers) does not
/// survive opening a window again after closing one: a later InitWindow crashes the process now
/// and then. A process that runs several hosts one after another (the test suite, tools) sets
/// <see cref="KeepOpenBetweenHosts"/> and every host reuses the window opened first.
/// </summary>
public static class NativeWindow
{
    /// <summary>Leave the window open when a host is done with it, for the next host to reuse.</summary>
    public static bool KeepOpenBetweenHosts { get; set; }

    public static bool IsOpen { get; private set; }

    /// <summary>Opens the window, or takes over the open one and gives it this size, title and flags.</summary>
    internal static void Acquire(int width, int height, string title, ConfigFlags flags)
    {
        if (!IsOpen)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            IsOpen = Raylib.IsWindowReady();
            return;
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.SetWindowState(flags);
        Raylib.SetWindowTitle(title);
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Closes the window unless it is kept open for the next host.</summary>
    internal static void Release()
    {
        if (!IsOpen || KeepOpenBetweenHosts)
        {
            return;
        }

        Raylib.CloseWindow();
        IsOpen = false;
    }
}
