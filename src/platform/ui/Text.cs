using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A line or block of text in the interface, drawn in its object's <see cref="UiRect"/> with a
/// system TrueType font (bold by default), aligned, optionally outlined and wrapped at words.
/// </summary>
public sealed class Text : Component
{
    public string Value = "";

    /// <summary>Height of a line in logical pixels (title 120, buttons 64, body 48, HUD 56).</summary>
    public float FontSize = 48f;

    public Color Color = Color.Black;

    public bool Bold = true;

    public HorizontalAlign Align = HorizontalAlign.Center;

    public VerticalAlign VerticalAlign = VerticalAlign.Middle;

    /// <summary>Breaks lines at spaces to fit the rect's width; off, a line runs past the rect.</summary>
    public bool WordWrap = true;

    /// <summary>Shrinks the font (down to half) until the text fits the rect, for counters that grow.</summary>
    public bool ShrinkToFit;

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing = 0.1f;

    /// <summary>Outline drawn around each glyph; none while the alpha or the width is zero.</summary>
    public Color OutlineColor = Color.Clear;

    public float OutlineWidth;

    public bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;
}
