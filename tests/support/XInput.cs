using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Magnetfall.Platform.Hosts;

namespace Magnetfall.Tests.Support;

/// <summary>
/// Real mouse and keyboard input for window tests: xdotool asks the X server (through XTEST) to
/// make the events, so they reach the window the way a person's mouse and keyboard do, with no
/// shortcut into the game. Points are window pixels, from the window's top-left corner.
/// <para>
/// Bound to a window host of this process, each command is sent while no frame runs and then
/// waits until the window's connection has read every event it made (a round trip to the X
/// server, <see cref="WindowHost.ReadArrivedInput"/>), so the next frame gets all of them: what a
/// test sends between two frames lands in the frame after, on an idle machine and on a loaded
/// one alike. What takes time in play (a hold, a drag) is spread over frames by the test, never
/// over wall time. Unbound (another process's window), a command returns once xdotool is done.
/// </para>
/// </summary>
public sealed class XInput
{
    /// <summary>How long one xdotool command, or the window reading what it sent, may take before the test fails.</summary>
    public static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    private readonly WindowHost? host;

    private XInput(long window, WindowHost? host)
    {
        Window = window;
        this.host = host;
    }

    /// <summary>The X window id input is sent to.</summary>
    public long Window { get; }

    /// <summary>
    /// The visible window of <paramref name="host"/>, in this process, whose frames the test runs;
    /// every command waits until the window has read its events.
    /// </summary>
    public static XInput For(WindowHost host) => Find(["--onlyvisible", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)], host);

    /// <summary>The visible window of another process, found by its _NET_WM_PID; commands do not wait on it.</summary>
    public static XInput ForProcess(int pid) => Find(["--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture)], host: null);

    /// <summary>The visible window whose whole title is <paramref name="title"/>; commands do not wait on it.</summary>
    public static XInput ForTitle(string title) =>
        Find(["--onlyvisible", "--name", "^" + System.Text.RegularExpressions.Regex.Escape(title) + "$"], host: null);

    /// <summary>Moves the pointer to a point of the window (no button change).</summary>
    public void MoveTo(Vector2 point)
    {
        var at = Pixel(point);
        Send(MoveArgs(point), (before, now) => before.Pointer == at || now.Pointer == at);
    }

    /// <summary>Moves to <paramref name="point"/> and presses the left button, holding it.</summary>
    public void Press(Vector2 point) => Send([.. MoveArgs(point), "mousedown", "1"], Buttons(point, presses: 1, releases: 0));

    /// <summary>Moves to <paramref name="point"/> (while held, a drag) and releases the left button.</summary>
    public void Release(Vector2 point) => Send([.. MoveArgs(point), "mouseup", "1"], Buttons(point, presses: 0, releases: 1));

    /// <summary>A click with no hold: press and release sent back to back, as a touchpad tap does; both reach the same frame.</summary>
    public void Click(Vector2 point) => Send([.. MoveArgs(point), "click", "1"], Buttons(point, presses: 1, releases: 1));

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/>
    /// even steps <paramref name="framesPerStep"/> frames apart, and releases there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int framesPerStep = 2)
    {
        var frames = Bound("A drag");
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            frames.Run(framesPerStep);
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        frames.Run(framesPerStep);
        Release(to);
    }

    /// <summary>
    /// Turns the mouse wheel over <paramref name="point"/>: positive <paramref name="notches"/> turn it
    /// toward the user (X button 5, the content moves up to show what lies below), negative away (button 4).
    /// </summary>
    public void Wheel(Vector2 point, int notches)
    {
        if (notches == 0)
        {
            return;
        }

        var n = Math.Abs(notches);
        Send([.. MoveArgs(point), "click", "--repeat", Int(n), "--delay", "1", notches > 0 ? "5" : "4"], Buttons(point, presses: n, releases: n));
    }

    /// <summary>
    /// Taps a key <paramref name="count"/> times; each tap is a press and release back to back,
    /// all of them between two frames. Keys are X keysym names: "BackSpace", "Return", "Escape", "a".
    /// </summary>
    public void Tap(string keysym, int count = 1)
    {
        Focus();
        Send(["key", "--clearmodifiers", "--delay", "1", .. Enumerable.Repeat(keysym, count)], Keys(2 * count));
    }

    /// <summary>Presses a key and holds it (see <see cref="Tap"/> for the names).</summary>
    public void KeyDown(string keysym)
    {
        Focus();
        Send(["keydown", keysym], Keys(1));
    }

    /// <summary>Lets go of a key held with <see cref="KeyDown"/>.</summary>
    public void KeyUp(string keysym)
    {
        Focus();
        Send(["keyup", keysym], Keys(1));
    }

    /// <summary>Types <paramref name="text"/> (letters, digits and spaces), one key after another, all between two frames.</summary>
    public void Type(string text)
    {
        Focus();
        // At least a press and a release a character (a capital comes with Shift's too); the
        // server made all of them before xdotool finished, so one round trip reads them together.
        Send(["type", "--clearmodifiers", "--delay", "1", "--", text], Keys(2 * text.Length));
    }

    /// <summary>Resizes the window to <paramref name="width"/> × <paramref name="height"/> pixels, as dragging its border does.</summary>
    public void Resize(int width, int height) => Send(["windowsize", "--sync", Id, Int(width), Int(height)], arrived: null);

    /// <summary>Gives the window the keyboard focus (set directly: there is no window manager under Xvfb).</summary>
    public void Focus() => Send(["windowfocus", "--sync", Id], arrived: null);

    private static XInput Find(string[] searchArgs, WindowHost? host)
    {
        var result = Run(["search", "--sync", .. searchArgs], TimeSpan.FromSeconds(10));
        var first = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (result.ExitCode != 0 || first is null)
        {
            throw new InvalidOperationException($"No window found by xdotool search {string.Join(' ', searchArgs)}: {result.Error}".Trim());
        }

        return new XInput(long.Parse(first, CultureInfo.InvariantCulture), host);
    }

    private static Func<WindowInputSeen, WindowInputSeen, bool> Buttons(Vector2 point, int presses, int releases)
    {
        var at = Pixel(point);
        return (before, now) => now.Presses >= before.Presses + presses && now.Releases >= before.Releases + releases && now.Pointer == at;
    }

    private static Func<WindowInputSeen, WindowInputSeen, bool> Keys(int events) => (before, now) => now.Keys >= before.Keys + events;

    private static Vector2 Pixel(Vector2 point) => new(MathF.Round(point.X), MathF.Round(point.Y));

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static CommandResult Run(string[] args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Start(info);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish in {timeout.TotalSeconds:0} s");
        }

        process.WaitForExit();
        return new CommandResult(process.ExitCode, output.Result, error.Result);
    }

    private static Process Start(ProcessStartInfo info)
    {
        try
        {
            return Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Real window input needs xdotool (apt-get install xdotool): " + e.Message, e);
        }
    }

    private string Id => Window.ToString(CultureInfo.InvariantCulture);

    private WindowHost Bound(string what) =>
        host ?? throw new InvalidOperationException($"{what} runs frames between its steps: it needs the input bound to a window host of this process (XInput.For).");

    private string[] MoveArgs(Vector2 point) =>
        ["mousemove", "--window", Id, Int((int)MathF.Round(point.X)), Int((int)MathF.Round(point.Y))];

    /// <summary>Runs one xdotool command with no frame running, then (bound to a host) waits until the window has read what it sent.</summary>
    private void Send(string[] args, Func<WindowInputSeen, WindowInputSeen, bool>? arrived)
    {
        var before = host is null ? null : WindowHost.ReadArrivedInput();
        var result = Run(args, CommandTimeout);
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({result.ExitCode}): {result.Error.Trim()}");
        }

        if (host is null || arrived is null)
        {
            return;
        }

        if (before is not { } seen)
        {
            throw new InvalidOperationException("The window's X events cannot be read between frames here (no X11 connection hooked).");
        }

        var limit = Stopwatch.StartNew();
        var now = WindowHost.ReadArrivedInput()!.Value;
        while (!arrived(seen, now))
        {
            if (limit.Elapsed > CommandTimeout)
            {
                throw new TimeoutException($"xdotool {string.Join(' ', args)}: the window never read the events it sent (before {seen}, now {now})");
            }

            Thread.Sleep(1);
            now = WindowHost.ReadArrivedInput()!.Value;
        }
    }

    private readonly record struct CommandResult(int ExitCode, string Output, string Error);
}
