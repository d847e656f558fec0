/*
 * Places and draws a block of text in a rectangle. Draw asks Fit for a size and the broken lines,
 * finds the top of the block from its height, then goes down line by line, drawing the outline
 * before the fill so the fill stays on top. Width and DrawLine choose font and spacing the same
 * way for a given size, so measured and drawn widths agree. Nothing is clipped here: text that
 * still doesn't fit runs past the rectangle.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>Measures and draws text with the font library: alignment, wrapping, shrinking and outlines.</summary>
internal sealed class TextPainter
{
    /// <summary>
    /// Sixteen unit vectors, 22.5 degrees apart, round a full circle.
    /// </summary>
    private static readonly Vector2[] OutlineDirections = Enumerable.Range(0, 16)
        .Select(i => new Vector2(MathF.Cos(i * MathF.PI / 8), MathF.Sin(i * MathF.PI / 8)))
        .ToArray();

    private readonly FontLibrary fonts;

    public TextPainter(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    public float Width(string text, float size, bool bold)
    {
        fonts.Require(text);
        var font = fonts.Get(bold, size);
        return Raylib.MeasureTextEx(font, text, size, FontLibrary.Spacing(font, size)).X;
    }

    public void Draw(Text text, ScreenRect rect, Render.Color tint)
    {
        if (text.Value.Length == 0 || rect.Width <= 0)
        {
            return;
        }

        var (size, lines) = Fit(text, rect);
        var lineStep = size * (1 + text.LineSpacing);
        // There is one gap fewer than there are lines: three lines at size 20 with spacing 0.2
        // give 60 + 8 = 68. Fit uses the same formula, and the two must stay alike.
        var height = (lines.Count * size) + ((lines.Count - 1) * size * text.LineSpacing);
        var y = text.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - height,
            _ => rect.Y + ((rect.Height - height) / 2),
        };
        var color = text.Color.Under(tint);
        var outline = text.HasOutline ? text.OutlineColor.Under(tint) : default;
        foreach (var line in lines)
        {
            var x = AlignX(rect, Width(line, size, text.Bold), text.Align);
            if (text.HasOutline)
            {
                DrawOutline(line, new Vector2(x, y), size, text.Bold, text.OutlineWidth, outline);
            }

            DrawLine(line, new Vector2(x, y), size, text.Bold, color);
            y += lineStep;
        }
    }

    public void DrawLine(string line, Vector2 at, float size, bool bold, RColor color)
    {
        fonts.Require(line);
        var font = fonts.Get(bold, size);
        Raylib.DrawTextEx(font, line, at, size, FontLibrary.Spacing(font, size), color);
    }

    public static float AlignX(ScreenRect rect, float width, HorizontalAlign align) => align switch
    {
        HorizontalAlign.Left => rect.X,
        HorizontalAlign.Right => rect.Right - width,
        _ => rect.X + ((rect.Width - width) / 2),
    };

    /// <summary>
    /// Breaks the text afresh at each size, as smaller text wraps differently. When shrinking, it
    /// steps down by a tenth, rounded down, and stops at half the asked size even if the text still
    /// overflows: 40 goes to 36, 32, 28, 25, 22 and 20.
    /// </summary>
    private (float Size, List<string> Lines) Fit(Text text, ScreenRect rect)
    {
        var size = text.FontSize;
        while (true)
        {
            var s = size;
            var lines = TextLayout.Lines(text.Value, rect.Width, l => Width(l, s, text.Bold), text.WordWrap);
            var height = (lines.Count * s) + ((lines.Count - 1) * s * text.LineSpacing);
            // The half unit of slack keeps small measuring differences from forcing another
            // shrink.
            var fits = height <= rect.Height + 0.5f && lines.All(l => Width(l, s, text.Bold) <= rect.Width + 0.5f);
            if (!text.ShrinkToFit || fits || size <= text.FontSize / 2)
            {
                return (size, lines);
            }

            size = MathF.Max(text.FontSize / 2, MathF.Floor(size * 0.9f));
        }
    }

    private void DrawOutline(string line, Vector2 at, float size, bool bold, float width, RColor color)
    {
        foreach (var d in OutlineDirections)
        {
            DrawLine(line, at + (d * width), size, bold, color);
            // A wide outline gets a second ring at half the distance to fill the space between the
            // outer copies and the glyphs, at 32 draws a line instead of 16.
            if (width > 3)
            {
                DrawLine(line, at + (d * width * 0.5f), size, bold, color);
            }
        }
    }
}
