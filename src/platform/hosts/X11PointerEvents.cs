using System.Numerics;
using System.Runtime.InteropServices;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Every press, release and move of the left mouse button in the window, one by one, as the X
/// server sent them. Raylib only keeps the button's state at the end of each event poll, so a
/// press and release that arrive in one poll (a click with no hold, a touchpad tap) leave no
/// trace there. Here Xlib's wire-to-event conversion on the window's own connection (GLFW's,
/// found through the current GLX context) is hooked for ButtonPress, ButtonRelease and
/// MotionNotify: each event is noted as Xlib reads it, then handed on unchanged, so GLFW and
/// Raylib see exactly what they saw before. Key presses and releases, and the other buttons
/// (the wheel's among them), are counted as they are read, not queued (<see cref="Seen"/>), so a
/// test can tell that the events it sent have reached the window. X11 only; elsewhere
/// <see cref="TryInstall"/> says no.
/// </summary>
internal static unsafe partial class X11PointerEvents
{
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int MotionNotify = 6;
    private const uint LeftButton = 1;
    private const uint WheelAway = 4;
    private const uint WheelToward = 5;

    private static readonly Lock Gate = new();
    private static readonly List<PointerEvent> Pending = [];
    private static readonly delegate* unmanaged<nint, XPointerEvent*, nint, int>[] Previous =
        new delegate* unmanaged<nint, XPointerEvent*, nint, int>[MotionNotify + 1];

    private static nint hooked;
    private static WindowInputSeen seen;
    private static int wheel;

    /// <summary>Hooks the connection of the window that is current now; true when the events are being noted.</summary>
    public static bool TryInstall()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        var display = CurrentGlxDisplay();
        if (display == 0)
        {
            return false;
        }

        try
        {
            var ours = (nint)(delegate* unmanaged<nint, XPointerEvent*, nint, int>)&OnWireToEvent;
            foreach (var type in (ReadOnlySpan<int>)[KeyPress, KeyRelease, ButtonPress, ButtonRelease, MotionNotify])
            {
                // Hooked already (a later host on the same window): keep the original to hand on to.
                var previous = XESetWireToEvent(display, type, ours);
                if (previous != ours)
                {
                    Previous[type] = (delegate* unmanaged<nint, XPointerEvent*, nint, int>)previous;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        hooked = display;
        return true;
    }

    /// <summary>
    /// The wheel's notches noted since the last call, away from the user positive (as Raylib
    /// counts them). Raylib keeps only the last scroll of each poll, so notches that arrive
    /// together would count as one there.
    /// </summary>
    public static int TakeWheel()
    {
        lock (Gate)
        {
            var notches = wheel;
            wheel = 0;
            return notches;
        }
    }

    /// <summary>What the window's connection has read so far.</summary>
    public static WindowInputSeen Seen
    {
        get
        {
            lock (Gate)
            {
                return seen;
            }
        }
    }

    /// <summary>
    /// Reads everything the X server has sent the window's connection up to now (a round trip:
    /// every event the server made before it answers is read and noted on the way) into Xlib's
    /// queue, where the next frame's poll finds it; runs no frame. False when nothing is hooked.
    /// </summary>
    public static bool ReadArrived()
    {
        if (hooked == 0)
        {
            return false;
        }

        _ = XSync(hooked, 0);
        return true;
    }

    /// <summary>Moves the events noted since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<PointerEvent> into)
    {
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    [UnmanagedCallersOnly]
    private static int OnWireToEvent(nint display, XPointerEvent* converted, nint wire)
    {
        // Xlib calls this with the display locked: note the event, call no Xlib function.
        var type = *(byte*)wire & 0x7f;
        var previous = type <= MotionNotify ? Previous[type] : null;
        if (previous == null)
        {
            return 0;
        }

        var result = previous(display, converted, wire);
        if (result != 0)
        {
            Note(converted);
        }

        return result;
    }

    private static void Note(XPointerEvent* e)
    {
        if (e->Type is KeyPress or KeyRelease)
        {
            lock (Gate)
            {
                seen = seen with { Keys = seen.Keys + 1 };
            }

            return;
        }

        var position = new Vector2(e->X, e->Y);
        PointerEventKind? kind = e->Type switch
        {
            ButtonPress when e->Button == LeftButton => PointerEventKind.Press,
            ButtonRelease when e->Button == LeftButton => PointerEventKind.Release,
            MotionNotify => PointerEventKind.Move,
            _ => null,
        };
        lock (Gate)
        {
            seen = e->Type switch
            {
                ButtonPress => seen with { Presses = seen.Presses + 1, Pointer = position },
                ButtonRelease => seen with { Releases = seen.Releases + 1, Pointer = position },
                _ => seen with { Moves = seen.Moves + 1, Pointer = position },
            };
            if (kind is { } k)
            {
                Pending.Add(new PointerEvent(k, position));
            }
            else if (e->Type == ButtonPress && e->Button is WheelAway or WheelToward)
            {
                wheel += e->Button == WheelAway ? 1 : -1;
            }
        }
    }

    private static nint CurrentGlxDisplay()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glXGetCurrentDisplay", out var export))
            {
                var display = ((delegate* unmanaged<nint>)export)();
                if (display != 0)
                {
                    return display;
                }
            }
        }

        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial nint XESetWireToEvent(nint display, int eventNumber, nint proc);

    /// <summary>The part of XKeyEvent, XButtonEvent and XMotionEvent the three share (LP64 layout; a key event's keycode stands where a button's number does).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XPointerEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint Root;
        public nuint Subwindow;
        public nuint Time;
        public int X;
        public int Y;
        public int XRoot;
        public int YRoot;
        public uint State;
        public uint Button;
        public int SameScreen;
    }
}
