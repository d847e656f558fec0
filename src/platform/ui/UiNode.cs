using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// One shown interface object of a frame, in drawing order: its laid-out rectangle, the visual
/// shift and tint it inherits (press-down, panel fade and slide), and its widgets.
/// </summary>
public readonly record struct UiNode(
    SceneObject Object,
    ScreenRect Rect,
    Vector2 VisualOffset,
    Color Tint,
    Image? Image,
    Text? Text,
    InputField? Field,
    Selectable? Selectable)
{
    /// <summary>Where it is drawn: the layout rectangle moved by the inherited shift.</summary>
    public ScreenRect DrawRect => Rect.Offset(VisualOffset);

    /// <summary>Takes presses: a widget, or an image that stops them.</summary>
    public bool TakesPointer => Selectable is not null || Image is { BlocksPointer: true };
}
