using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>Rounded rectangles, outlines and soft shadows with Raylib's 2D shapes.</summary>
internal static class ShapePainter
{
    private const int ShadowLayers = 10;

    public static void Fill(ScreenRect r, float radius, RColor color)
    {
        if (r.IsEmpty || color.A == 0)
        {
            return;
        }

        var rect = ToRaylib(r);
        radius = ClampRadius(r, radius);
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        Raylib.DrawRectangleRounded(rect, Roundness(r, radius), Segments(radius), color);
    }

    /// <summary>An outline of <paramref name="width"/> lying inside the rect's edge.</summary>
    public static void Outline(ScreenRect r, float radius, float width, RColor color)
    {
        var inner = r.Inset(width);
        if (inner.IsEmpty || color.A == 0)
        {
            return;
        }

        // Raylib strokes outward from the rectangle it is given, so stroke the inset one.
        var innerRadius = Math.Max(0, ClampRadius(r, radius) - width);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), Roundness(inner, innerRadius), Segments(radius), width, color);
    }

    /// <summary>A soft shadow: stacked faint rounded rects, wider and fainter outward, a little below the shape.</summary>
    public static void Shadow(ScreenRect r, float radius, float spread, Render.Color shadow, float tintAlpha)
    {
        var layerAlpha = 1f - MathF.Pow(1f - Math.Clamp(shadow.A * tintAlpha, 0f, 0.99f), 1f / ShadowLayers);
        var color = new RColor(shadow.R8, shadow.G8, shadow.B8, (byte)Math.Clamp((int)MathF.Round(layerAlpha * 255f), 0, 255));
        var drop = spread * 0.35f;
        for (var i = 0; i < ShadowLayers; i++)
        {
            var grow = spread * (1f - ((float)i / ShadowLayers));
            var layer = new ScreenRect(r.X - grow, r.Y - grow + drop, r.Width + (2 * grow), r.Height + (2 * grow));
            Fill(layer, ClampRadius(r, radius) + grow, color);
        }
    }

    public static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static float ClampRadius(ScreenRect r, float radius) => Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);

    private static float Roundness(ScreenRect r, float radius) => Math.Clamp(2 * radius / Math.Min(r.Width, r.Height), 0f, 1f);

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2.5f), 8, 36);
}
