using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// Places an interface object on the app's logical screen, relative to its parent's
/// rectangle (the nearest ancestor with a <see cref="UiRect"/>, else the whole screen).
/// All values are logical pixels and fractions with y growing DOWNWARD: anchor (0, 0) is the
/// parent's top-left corner, (1, 1) its bottom-right, and a positive AnchoredPosition.Y moves down.
/// <para>
/// The anchors mark a box inside the parent (a point when AnchorMin equals AnchorMax). The
/// rectangle is that box grown by <see cref="Size"/> (so with a point anchor Size is the plain
/// size, and with stretched anchors Size (0, 0) fills the box and (−40, −40) insets it by 20 on
/// each side). <see cref="Pivot"/> is the point of the rectangle, as fractions of it, that sits at
/// the anchor box's pivot point moved by <see cref="AnchoredPosition"/>.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 Size = new(100, 100);

    /// <summary>The rectangle inside a given parent rectangle.</summary>
    public ScreenRect Resolve(ScreenRect parent)
    {
        var boxMin = parent.Position + (AnchorMin * parent.Size);
        var boxMax = parent.Position + (AnchorMax * parent.Size);
        var size = boxMax - boxMin + Size;
        var pivotPoint = boxMin + ((boxMax - boxMin) * Pivot) + AnchoredPosition;
        var topLeft = pivotPoint - (size * Pivot);
        return new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>The rectangle on the screen, through the chain of ancestors with a rect.</summary>
    public ScreenRect ScreenRect => Resolve(ParentRect(SceneObject));

    internal static ScreenRect ParentRect(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<UiRect>() is { } rect)
            {
                return rect.ScreenRect;
            }
        }

        return FullScreen(o.World);
    }

    internal static ScreenRect FullScreen(World? world) =>
        (world ?? World.Current)?.App is { } app ? new(0, 0, app.ScreenWidth, app.ScreenHeight) : default;
}
