using System.Numerics;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>Interface objects as points: the centre of their rectangle in logical pixels (y down).</summary>
internal static class InterfacePoint
{
    public static Vector3 Centre(UiRect rect)
    {
        var r = rect.ScreenRect;
        return new Vector3(r.X + (r.Width / 2), r.Y + (r.Height / 2), 0);
    }

    /// <summary>Moves the rectangle so its centre lies on <paramref name="point"/>, whatever its anchors.</summary>
    public static void MoveCentreTo(UiRect rect, Vector3 point)
    {
        var centre = Centre(rect);
        rect.AnchoredPosition += new Vector2(point.X - centre.X, point.Y - centre.Y);
    }
}
