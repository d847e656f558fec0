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

    private static int ownerThread;

    /// <summary>Opens the window, or takes over the open one and gives it this size, title and flags.</summary>
    internal static void Acquire(int width, int height, string title, ConfigFlags flags)
    {
        if (!IsOpen)
        {
            // Raylib crashes the process when the display cannot be opened: refuse first.
            if (WindowDisplay.Problem is { } problem)
            {
                throw new InvalidOperationException($"There is {problem}.");
            }

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            IsOpen = Raylib.IsWindowReady();
            ownerThread = Environment.CurrentManagedThreadId;
            return;
        }

        // The GL context is current on the opening thread only: anywhere else nothing draws.
        if (Environment.CurrentManagedThreadId != ownerThread)
        {
            throw new InvalidOperationException(
                $"The window was opened on thread {ownerThread}, and its GL context works only there; this is thread {Environment.CurrentManagedThreadId}. " +
                "Run every host on one thread (the tests: WindowThread.Run).");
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
