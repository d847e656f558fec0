using Magnetfall.Platform.Render;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// The interface's shared look, for code that builds widgets: one accent colour for primary
/// buttons, white rounded panels, dark readable text, and the type sizes of the logical screen.
/// Scene data spells the same colours as hex (given beside each).
/// </summary>
public static class UiTheme
{
    /// <summary>#FF6B2C: primary buttons.</summary>
    public static readonly Color Accent = Color.FromBytes(0xFF, 0x6B, 0x2C);

    /// <summary>#2EB872: confirming or positive buttons (next, on).</summary>
    public static readonly Color Positive = Color.FromBytes(0x2E, 0xB8, 0x72);

    /// <summary>#3D8BFF: secondary buttons (home, settings).</summary>
    public static readonly Color Secondary = Color.FromBytes(0x3D, 0x8B, 0xFF);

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
