using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// Lays its object's shown children out in rows of <see cref="Columns"/> cells from the top-left,
/// in child order, and makes its own rect as tall as the rows need: the content of a
/// <see cref="ScrollView"/>. Its rect should stretch across its parent's width, anchored at the top.
/// Layout runs whenever the interface is laid out, so cells shown or hidden move up at once.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns = 1;

    public Vector2 CellSize = new(300, 300);

    public Vector2 Spacing = new(24, 24);

    /// <summary>Space around the cells: left, top, right, bottom.</summary>
    public Vector4 Padding = new(24, 24, 24, 24);

    /// <summary>Places the children and sets the height of the own rect.</summary>
    public void Arrange()
    {
        var rect = SceneObject.GetComponent<UiRect>();
        var columns = Math.Max(1, Columns);
        var shown = 0;
        foreach (var child in SceneObject.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } cell)
            {
                continue;
            }

            var column = shown % columns;
            var row = shown / columns;
            cell.AnchorMin = Vector2.Zero;
            cell.AnchorMax = Vector2.Zero;
            cell.Pivot = Vector2.Zero;
            cell.Size = CellSize;
            cell.AnchoredPosition = new Vector2(
                Padding.X + (column * (CellSize.X + Spacing.X)),
                Padding.Y + (row * (CellSize.Y + Spacing.Y)));
            shown++;
        }

        if (rect is null)
        {
            return;
        }

        var rows = (shown + columns - 1) / columns;
        var height = Padding.Y + Padding.W + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        rect.AnchorMin = new Vector2(rect.AnchorMin.X, 0);
        rect.AnchorMax = new Vector2(rect.AnchorMax.X, 0);
        rect.Pivot = new Vector2(rect.Pivot.X, 0);
        rect.Size = new Vector2(rect.Size.X, height);
    }
}
