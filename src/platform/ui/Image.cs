using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A picture or a plain shape filling its object's <see cref="UiRect"/>. Without a sprite it is a
/// rectangle of <see cref="Color"/> with rounded corners; with one, the sprite tinted by
/// <see cref="Color"/>. By default an image takes the pointer, so a panel's background stops
/// presses from reaching what lies beneath; switch <see cref="BlocksPointer"/> off for
/// decorations over the play area.
/// </summary>
public sealed class Image : Component
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>Corner radius in logical pixels (shapes only); clamped to half the shorter side.</summary>
    public float CornerRadius;

    /// <summary>Outline around the shape; none while the alpha or the width is zero.</summary>
    public Color OutlineColor = Color.Clear;

    public float OutlineWidth = 6f;

    /// <summary>A soft drop shadow under the shape.</summary>
    public bool Shadow;

    /// <summary>How far the shadow spreads, in logical pixels.</summary>
    public float ShadowSize = 28f;

    public Color ShadowColor = new(0.05f, 0.08f, 0.2f, 0.28f);

    /// <summary>Keeps a sprite's width-to-height ratio, centred in the rect.</summary>
    public bool PreserveAspect = true;

    public bool BlocksPointer = true;

    public bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;
}
