using System.Runtime.InteropServices;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// The process's one connection to the X server named by DISPLAY: opened once, on first use from
/// any thread, and held until the process ends. Raylib crashes the process when GLFW cannot open
/// the display, so the window asks here first, through the same libX11 and the same display name
/// GLFW opens. The connection is held because a bare X server (Xvfb without -noreset) resets when
/// its last client leaves: a probe that opened and closed its own connection let GLFW's open that
/// followed land in that reset now and then. A server that is starting or resetting may refuse
/// for a moment, hence the short retry.
/// </summary>
internal static partial class X11Display
{
    /// <summary>The pauses between attempts: four tries within about 0.6 s.</summary>
    internal static readonly TimeSpan[] RetryPauses = [TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(400)];

    private static readonly Lazy<DisplayConnection> Held = new(OpenForProcess, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The held connection, opened on first use.</summary>
    public static DisplayConnection Connection => Held.Value;

    /// <summary>
    /// Opens a connection with <paramref name="open"/>, trying again after each of
    /// <paramref name="pauses"/> while it fails.
    /// </summary>
    internal static DisplayConnection Open(string? displayName, Func<IntPtr> open, IReadOnlyList<TimeSpan> pauses, Action<TimeSpan> sleep)
    {
        if (string.IsNullOrEmpty(displayName))
        {
            return DisplayConnection.Failed(0, "DISPLAY is not set");
        }

        for (var attempt = 1; ; attempt++)
        {
            var handle = open();
            if (handle != IntPtr.Zero)
            {
                return new DisplayConnection(handle, attempt, null);
            }

            if (attempt > pauses.Count)
            {
                return DisplayConnection.Failed(attempt, $"the X server at DISPLAY={displayName} does not answer");
            }

            sleep(pauses[attempt - 1]);
        }
    }

    private static DisplayConnection OpenForProcess()
    {
        try
        {
            // GLFW calls this too; it must come before any other Xlib call of the process.
            _ = XInitThreads();
            return Open(Environment.GetEnvironmentVariable("DISPLAY"), () => XOpenDisplay(null), RetryPauses, Thread.Sleep);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return DisplayConnection.Failed(0, "libX11 is not installed");
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
}
