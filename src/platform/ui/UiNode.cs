using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// One shown interface object of a frame, in drawing order: its laid-out rectangle, the visual
/// shift and tint it inherits (press-down, panel fade and slide), its widgets, and the clip of
/// the scroll views it lies in (null when none): only the part inside the clip is drawn or pressed.
/// </summary>
public readonly record struct UiNode(
    SceneObject Object,
    ScreenRect Rect,
    Vector2 VisualOffset,
    Color Tint,
    Image? Image,
    Text? Text,
    InputField? Field,
    Selectable? Selectable,
    ScreenRect? Clip = null)
{
    /// <summary>Where it is drawn: the layout rectangle moved by the inherited shift.</summary>
    public ScreenRect DrawRect => Rect.Offset(VisualOffset);

    /// <summary>Takes presses: a widget, or an image that stops them.</summary>
    public bool TakesPointer => Selectable is not null || Image is { BlocksPointer: true };

    /// <summary>The point lies on the node and inside its clip.</summary>
    public bool Contains(Vector2 point) => Rect.Contains(point) && (Clip is not { } clip || clip.Contains(point));
}
