namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>
/// The size and lines a <see cref="Text"/> is drawn with in its rect, for the window's painter and
/// the headless layout check alike. The larger text sizes of the accessibility settings grow a
/// text only as far as its box allows: it is tried at its size times the scale, then smaller, but
/// never below its own size (or half of it with <see cref="Text.ShrinkToFit"/>).
/// </summary>
public static class TextFit
{
    public static (float Size, List<string> Lines) Fit(Text text, ScreenRect rect, float scale, Func<string, float, float> width)
    {
        var floor = text.ShrinkToFit ? text.FontSize / 2 : text.FontSize;
        var size = text.FontSize * Math.Max(1f, scale);
        while (true)
        {
            var s = size;
            var lines = TextLayout.Lines(text.Value, rect.Width, l => width(l, s), text.WordWrap);
            if (size <= floor || Fits(text, rect, s, lines, width))
            {
                return (size, lines);
            }

            size = MathF.Max(floor, MathF.Floor(size * 0.9f));
        }
    }

    /// <summary>
    /// Whether the lines fit the rect: none wider than it, all of them within its height, and no
    /// word broken because it alone was too wide.
    /// </summary>
    public static bool Fits(Text text, ScreenRect rect, float size, List<string> lines, Func<string, float, float> width)
    {
        var height = (lines.Count * size) + ((lines.Count - 1) * size * text.LineSpacing);
        return height <= rect.Height + 0.5f
            && lines.TrueForAll(l => width(l, size) <= rect.Width + 0.5f)
            && Words(string.Join(' ', lines)).SequenceEqual(Words(text.Value));
    }

    private static string[] Words(string text) => text.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
}
