/*
 * Names the vertical placements a Text can take within its rectangle.
 */
namespace Magnetfall.Platform.Ui;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
