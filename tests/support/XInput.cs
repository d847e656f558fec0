using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Magnetfall.Tests.Support;

/// <summary>
/// Real mouse and keyboard input for window tests: xdotool asks the X server (through XTEST) to
/// make the events, so they reach the window the way a person's mouse and keyboard do, with no
/// shortcut into the game. Points are window pixels, from the window's top-left corner.
/// <para>
/// A window test runs its window's frame loop on the test thread, so nothing reads the window's
/// events while xdotool runs unless a <c>pump</c> is given: with one (say <c>() =&gt; host.Run(1)</c>)
/// frames keep running while the events arrive, as in play; without one, everything the command
/// sent is waiting for the next frame at once (the hardest case for the game: all of it in one frame).
/// </para>
/// </summary>
public sealed class XInput
{
    /// <summary>How long one xdotool command may take, pumping included, before the test fails.</summary>
    public static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(20);

    private readonly Action? pump;

    private XInput(long window, Action? pump)
    {
        Window = window;
        this.pump = pump;
    }

    /// <summary>The X window id input is sent to.</summary>
    public long Window { get; }

    /// <summary>
    /// The visible window of process <paramref name="pid"/> (this test process when null), found
    /// by its _NET_WM_PID. Fails when xdotool is missing or no such window shows up in time.
    /// </summary>
    public static XInput ForProcess(int? pid = null, Action? pump = null) =>
        Find(["--onlyvisible", "--pid", (pid ?? Environment.ProcessId).ToString(CultureInfo.InvariantCulture)], pump);

    /// <summary>The visible window whose whole title is <paramref name="title"/>.</summary>
    public static XInput ForTitle(string title, Action? pump = null) =>
        Find(["--onlyvisible", "--name", "^" + System.Text.RegularExpressions.Regex.Escape(title) + "$"], pump);

    /// <summary>Moves the pointer to a point of the window (no button change).</summary>
    public void MoveTo(Vector2 point) => Send(MoveArgs(point));

    /// <summary>Moves to <paramref name="point"/> and presses the left button, holding it.</summary>
    public void Press(Vector2 point) => Send([.. MoveArgs(point), "mousedown", "1"]);

    /// <summary>Moves to <paramref name="point"/> (while held, a drag) and releases the left button.</summary>
    public void Release(Vector2 point) => Send([.. MoveArgs(point), "mouseup", "1"]);

    /// <summary>A click with no hold: press and release sent back to back, as a touchpad tap does.</summary>
    public void Click(Vector2 point) => Send([.. MoveArgs(point), "click", "1"]);

    /// <summary>A click whose button stays down for <paramref name="holdMs"/> milliseconds.</summary>
    public void Click(Vector2 point, int holdMs) =>
        Send([.. MoveArgs(point), "mousedown", "1", .. Sleep(holdMs), "mouseup", "1"]);

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/>
    /// even steps <paramref name="stepMs"/> apart, and releases there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int stepMs = 30)
    {
        var args = new List<string>([.. MoveArgs(from), "mousedown", "1"]);
        for (var i = 1; i <= steps; i++)
        {
            args.AddRange(Sleep(stepMs));
            args.AddRange(MoveArgs(Vector2.Lerp(from, to, i / (float)steps)));
        }

        args.AddRange(Sleep(stepMs));
        args.AddRange(["mouseup", "1"]);
        Send([.. args]);
    }

    /// <summary>
    /// Taps a key <paramref name="count"/> times, <paramref name="delayMs"/> apart; each tap is a
    /// press and release back to back. Keys are X keysym names: "BackSpace", "Return", "Escape", "a".
    /// </summary>
    public void Tap(string keysym, int count = 1, int delayMs = 50)
    {
        Focus();
        Send(["key", "--clearmodifiers", "--delay", Ms(delayMs), .. Enumerable.Repeat(keysym, count)]);
    }

    /// <summary>Types <paramref name="text"/> one character at a time, <paramref name="delayMs"/> apart.</summary>
    public void Type(string text, int delayMs = 30)
    {
        Focus();
        Send(["type", "--clearmodifiers", "--delay", Ms(delayMs), "--", text]);
    }

    /// <summary>Gives the window the keyboard focus (set directly: there is no window manager under Xvfb).</summary>
    public void Focus() => Send(["windowfocus", "--sync", Id]);

    private static XInput Find(string[] searchArgs, Action? pump)
    {
        var result = Run(["search", "--sync", .. searchArgs], pump, check: false, timeout: TimeSpan.FromSeconds(10));
        var first = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (result.ExitCode != 0 || first is null)
        {
            throw new InvalidOperationException($"No window found by xdotool search {string.Join(' ', searchArgs)}: {result.Error}".Trim());
        }

        return new XInput(long.Parse(first, CultureInfo.InvariantCulture), pump);
    }

    private static string[] Sleep(int ms) => ["sleep", (ms / 1000.0).ToString("0.###", CultureInfo.InvariantCulture)];

    private static string Ms(int ms) => ms.ToString(CultureInfo.InvariantCulture);

    private static CommandResult Run(string[] args, Action? pump, bool check, TimeSpan? timeout = null)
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
        var limit = Stopwatch.StartNew();
        while (!process.WaitForExit(pump is null ? 50 : 0))
        {
            pump?.Invoke();
            if (limit.Elapsed > (timeout ?? CommandTimeout))
            {
                process.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish in {limit.Elapsed.TotalSeconds:0} s");
            }
        }

        process.WaitForExit();
        var result = new CommandResult(process.ExitCode, output.Result, error.Result);
        if (check && result.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({result.ExitCode}): {result.Error.Trim()}");
        }

        return result;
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

    private string[] MoveArgs(Vector2 point) =>
        ["mousemove", "--window", Id, Ms((int)MathF.Round(point.X)), Ms((int)MathF.Round(point.Y))];

    private void Send(string[] args) => Run(args, pump, check: true);

    private readonly record struct CommandResult(int ExitCode, string Output, string Error);
}
