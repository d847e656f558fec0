using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Support;

/// <summary>A drawn logical frame (RGBA, rows from the top), read by the window tests at their widgets.</summary>
public sealed class LogicalFrame(byte[] rgba, int width)
{
    public int Width { get; } = width;

    public int Height { get; } = rgba.Length / (4 * width);

    public (int R, int G, int B) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public (int R, int G, int B) At(System.Numerics.Vector2 point) => At((int)point.X, (int)point.Y);

    public static bool Near((int R, int G, int B) p, Color c, int tolerance) =>
        Math.Abs(p.R - c.R8) <= tolerance && Math.Abs(p.G - c.G8) <= tolerance && Math.Abs(p.B - c.B8) <= tolerance;

    /// <summary>The share of the rectangle's pixels within <paramref name="tolerance"/> of <paramref name="color"/> in each channel.</summary>
    public double Share(ScreenRect rect, Color color, int tolerance = 24)
    {
        var (hits, all) = (0, 0);
        for (var y = Math.Max(0, (int)rect.Y); y < Math.Min(Height, (int)rect.Bottom); y++)
        {
            for (var x = Math.Max(0, (int)rect.X); x < Math.Min(Width, (int)rect.Right); x++)
            {
                all++;
                hits += Near(At(x, y), color, tolerance) ? 1 : 0;
            }
        }

        return all == 0 ? 0 : (double)hits / all;
    }
}
