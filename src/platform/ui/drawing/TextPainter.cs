/*
 * Turns a Text and its rect into Raylib draw calls. Draw lets TextFit choose the size and line
 * breaks, measuring through Width, then places the block vertically and each line horizontally,
 * with the outline stamps under the fill. Width and DrawLine take the same font and spacing from
 * the font library, so measured positions match what is drawn.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>Measures and draws text with the font library: alignment, wrapping, shrinking and outlines.</summary>
internal sealed class TextPainter
{
    /// <summary>
    /// Sixteen unit vectors, 22.5 degrees apart, which DrawOutline scales by the outline width.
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
        // The text goes to Require before Get fetches the font; DrawLine keeps the same order.
        fonts.Require(text);
        var font = fonts.Get(bold, size);
        return Raylib.MeasureTextEx(font, text, size, FontLibrary.Spacing(font, size)).X;
    }

    public void Draw(Text text, ScreenRect rect, Render.Color tint, float scale = 1f)
    {
        if (text.Value.Length == 0 || rect.Width <= 0)
        {
            return;
        }

        var (size, lines) = TextFit.Fit(text, rect, scale, (l, s) => Width(l, s, text.Bold));
        var lineStep = size * (1 + text.LineSpacing);
        // Spacing counts only between lines: 3 lines of size 20 with spacing 0.25 take 60 + 10 =
        // 70, while y advances by 25 a line.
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
    /// The outline is the line stamped in a ring of directions. Stamps pile up, so a translucent
    /// outline gets a per-stamp alpha that piles up to its own: a fading outline fades with its text.
    /// </summary>
    private void DrawOutline(string line, Vector2 at, float size, bool bold, float width, RColor color)
    {
        // A width above 3 adds a second ring at half the distance in the loop below; this count
        // must match the stamps drawn there.
        var stamps = OutlineDirections.Length * (width > 3 ? 2 : 1);
        if (color.A < 255)
        {
            // Solves 1 - (1 - p)^stamps = alpha for p: alpha 128 over 16 stamps gives about 0.043,
            // stored as 11.
            var perStamp = 1 - MathF.Pow(1 - (color.A / 255f), 1f / stamps);
            color = color with { A = (byte)Math.Clamp(MathF.Round(perStamp * 255f), 0, 255) };
        }

        foreach (var d in OutlineDirections)
        {
            DrawLine(line, at + (d * width), size, bold, color);
            if (width > 3)
            {
                DrawLine(line, at + (d * width * 0.5f), size, bold, color);
            }
        }
    }
}
