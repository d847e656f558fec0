using System.Runtime.InteropServices;

namespace Magnetfall.Tests.Support;

/// <summary>
/// Asks a window to close as a window manager's close button does: a WM_DELETE_WINDOW client
/// message under WM_PROTOCOLS, sent to the window on a connection of our own. (xdotool's
/// windowclose destroys the window under its owner instead, which no player can do.)
/// </summary>
public static class WindowManagerClose
{
    private const int ClientMessage = 33;

    public static void Send(long window)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"no X display '{Environment.GetEnvironmentVariable("DISPLAY")}' to send the close on");
        }

        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", onlyIfExists: 0);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", onlyIfExists: 0);

            // XClientMessageEvent in an XEvent's 24 longs: type, serial, send_event, display,
            // window, message_type, format, then data.l[0] (the protocol) and data.l[1] (the time).
            var e = new long[24];
            e[0] = ClientMessage;
            e[2] = 1;
            e[3] = display;
            e[4] = window;
            e[5] = protocols;
            e[6] = 32;
            e[7] = delete;
            if (XSendEvent(display, window, propagate: 0, eventMask: 0, e) == 0)
            {
                throw new InvalidOperationException($"the close message to window {window} was not sent");
            }

            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern long XInternAtom(IntPtr display, string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, long window, int propagate, long eventMask, long[] e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
