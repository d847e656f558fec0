using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A vertical scrolling window onto <see cref="Content"/> (a child whose rect is taller than this
/// one): only what lies inside this object's rect is drawn or takes the pointer. The mouse wheel
/// over it scrolls by <see cref="WheelStep"/> a notch; a press that moves more than
/// <see cref="DragThreshold"/> pixels drags the content instead of pressing what it began on.
/// A bar on the right edge shows where the view is while the content is taller than the view.
/// </summary>
public sealed class ScrollView : Component
{
    public UiRect? Content;

    /// <summary>Logical pixels a wheel notch scrolls.</summary>
    public float WheelStep = 160f;

    /// <summary>How far a press must move to become a drag of the content.</summary>
    public float DragThreshold = 24f;

    public Color BarColor = new(0.16f, 0.19f, 0.29f, 0.35f);

    public float BarWidth = 12f;

    /// <summary>How far the content is scrolled, 0 at the top, in logical pixels.</summary>
    public float ScrollPosition;

    /// <summary>How far the content can scroll: its height beyond the view's, at least 0.</summary>
    public float MaxScroll
    {
        get
        {
            if (Content is null || SceneObject.GetComponent<UiRect>() is not { } rect)
            {
                return 0;
            }

            var view = rect.ScreenRect;
            var content = Content.Resolve(view);
            return MathF.Max(0, content.Height - view.Height);
        }
    }

    /// <summary>Scrolls by a number of pixels (positive shows what lies further down), kept in range.</summary>
    public void ScrollBy(float pixels) => ScrollPosition = Math.Clamp(ScrollPosition + pixels, 0, MaxScroll);

    /// <summary>Scrolls so that <paramref name="target"/> (an object inside the content) is fully in view.</summary>
    public void ScrollIntoView(SceneObject target)
    {
        if (target.GetComponent<UiRect>() is not { } cell || SceneObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        Apply();
        var view = rect.ScreenRect;
        var shown = cell.ScreenRect;
        if (shown.Y < view.Y)
        {
            ScrollBy(shown.Y - view.Y);
        }
        else if (shown.Bottom > view.Bottom)
        {
            ScrollBy(shown.Bottom - view.Bottom);
        }
    }

    /// <summary>Keeps the position in range and moves the content to it; the layout calls it before placing the content.</summary>
    public void Apply()
    {
        if (Content is null)
        {
            return;
        }

        Content.SceneObject.GetComponent<GridLayout>()?.Arrange();
        ScrollPosition = Math.Clamp(ScrollPosition, 0, MaxScroll);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -ScrollPosition);
    }

    /// <summary>The scroll bar's thumb inside the view's rect, or null while everything fits.</summary>
    public ScreenRect? Thumb(ScreenRect view)
    {
        var max = MaxScroll;
        if (max <= 0.5f)
        {
            return null;
        }

        var total = view.Height + max;
        var height = MathF.Max(view.Height * view.Height / total, 48f);
        var y = view.Y + ((view.Height - height) * (ScrollPosition / max));
        return new ScreenRect(view.Right - BarWidth - 6, y, BarWidth, height);
    }
}
