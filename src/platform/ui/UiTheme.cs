using Magnetfall.Platform.Render;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// The interface's shared look, for code that builds widgets: one accent colour for primary
/// buttons, white rounded panels, dark readable text, and the type sizes of the logical screen.
/// Scene data spells the same colours as hex (given beside each).
/// </summary>
public static class UiTheme
{
    /// <summary>#C8460E: primary buttons. White on it, and it on white, read at 4.8:1.</summary>
    public static readonly Color Accent = Color.FromBytes(0xC8, 0x46, 0x0E);

    /// <summary>#1A7F4B: confirming or positive buttons (next, on) and positive text on white (5.0:1 either way).</summary>
    public static readonly Color Positive = Color.FromBytes(0x1A, 0x7F, 0x4B);

    /// <summary>#2468E0: secondary buttons (home, settings); 5.1:1 with white.</summary>
    public static readonly Color Secondary = Color.FromBytes(0x24, 0x68, 0xE0);

    /// <summary>#6B7390: switched off, locked; 4.7:1 with white.</summary>
    public static readonly Color Muted = Color.FromBytes(0x6B, 0x73, 0x90);

    /// <summary>Text on any theme colour must stand out by at least this contrast ratio.</summary>
    public const double MinimumContrast = 4.5;

    /// <summary>
    /// The contrast ratio of two opaque colours, 1 to 21: relative luminances (sRGB made linear)
    /// plus 0.05, the lighter over the darker.
    /// </summary>
    public static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="over"/> laid on <paramref name="under"/> by its alpha, opaque.</summary>
    public static Color Over(Color over, Color under) => new(
        (over.R * over.A) + (under.R * (1 - over.A)),
        (over.G * over.A) + (under.G * (1 - over.A)),
        (over.B * over.A) + (under.B * (1 - over.A)));

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>#FFFFFF: panels.</summary>
    public static readonly Color Panel = Color.White;

    /// <summary>#EEF1F8: fields and wells inside panels.</summary>
    public static readonly Color Well = Color.FromBytes(0xEE, 0xF1, 0xF8);

    /// <summary>#29304A: text on light backgrounds.</summary>
    public static readonly Color Ink = Color.FromBytes(0x29, 0x30, 0x4A);

    public const float TitleSize = 120f;
    public const float ButtonTextSize = 64f;

    public const float ButtonRadius = 44f;
    public const float PanelRadius = 56f;
}
