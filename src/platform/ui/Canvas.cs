using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// The root of an interface tree, covering the whole logical screen. Canvases draw in order of
/// <see cref="SortOrder"/> (ties in scene order); inside one, later siblings draw on top and take
/// the pointer first. Objects below a canvas that have no <see cref="UiRect"/> are not drawn
/// themselves, but their children are, placed in the nearest rect above them.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;
}
