using System.Runtime.InteropServices;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes connections. Raylib's window opening
/// crashes the process when the display cannot be opened (a stale DISPLAY, an X server that has
/// gone), so the window host asks first.
/// </summary>
internal static partial class X11Display
{
    public static bool CanConnect()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
