using System.Numerics;
using Magnetfall.Platform.Ui.Drawing;
using Raylib_cs;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// A small window that shows one message and closes after a few seconds, or sooner on a click or
/// a key: how a copy of the game that cannot start tells a player who launched it from a desktop
/// icon, where nobody reads the terminal.
/// </summary>
public static class MessageWindow
{
    public const int Width = 720;
    public const int Height = 200;
    private const int FontSize = 22;
    private const int TitleSize = 30;
    private const int Margin = 24;

    public static void Show(string title, string message, double seconds)
    {
        NativeWindow.Acquire(Width, Height, title, ConfigFlags.Msaa4xHint);
        if (!NativeWindow.IsOpen)
        {
            return;
        }

        Raylib.SetTargetFPS(30);
        var clicks = X11PointerEvents.TryInstall() ? new List<PointerEvent>() : null;
        using (var fonts = new FontLibrary())
        {
            var bold = fonts.Get(true, TitleSize);
            var body = fonts.Get(false, FontSize);
            var lines = Wrap(message, body, Width - (2 * Margin));
            var until = Raylib.GetTime() + seconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until && !Dismissed(clicks))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(52, 66, 92, 255));
                Draw(bold, title, Margin, TitleSize, Color.White);
                for (var i = 0; i < lines.Count; i++)
                {
                    Draw(body, lines[i], Margin + 52 + (i * (FontSize + 8)), FontSize, new Color(230, 236, 245, 255));
                }

                Raylib.EndDrawing();
            }
        }

        NativeWindow.Release();
    }

    // A click with no hold leaves no trace in Raylib's button state; the window's own X events keep it.
    private static bool Dismissed(List<PointerEvent>? clicks)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0)
        {
            return true;
        }

        if (clicks is null)
        {
            return false;
        }

        clicks.Clear();
        X11PointerEvents.Drain(clicks);
        return clicks.Exists(e => e.Kind != PointerEventKind.Move);
    }

    private static void Draw(Font font, string text, int y, int size, Color color) =>
        Raylib.DrawTextEx(font, text, new Vector2(Margin, y), size, FontLibrary.Spacing(font, size), color);

    private static float Measure(Font font, string text) => Raylib.MeasureTextEx(font, text, FontSize, FontLibrary.Spacing(font, FontSize)).X;

    /// <summary>Breaks the message into lines that fit the window, at spaces and at path separators.</summary>
    private static List<string> Wrap(string message, Font font, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Replace("/", "/\u200B", StringComparison.Ordinal).Split(' ', '\u200B'))
        {
            var joiner = line.Length == 0 || line.EndsWith('/') ? "" : " ";
            var candidate = line + joiner + word;
            if (line.Length > 0 && Measure(font, candidate) > width)
            {
                lines.Add(line);
                candidate = word;
            }

            line = candidate;
        }

        lines.Add(line);
        return lines;
    }
}
