using System.Numerics;
using Magnetfall.Platform.Render;

namespace Magnetfall.Screens;

/// <summary>
/// A rectangle of RGBA pixels that the game's pictures (dresses, faces, dance and power icons) are
/// painted on: per-pixel fills, and shapes given as signed distance functions in units of the
/// canvas height ((0, 0) top-left), antialiased over one pixel.
/// </summary>
public sealed class ArtCanvas
{
    private readonly float[] rgba;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Sets every pixel from a function of its centre in units of the height ((0, 0) top-left).</summary>
    public ArtCanvas Fill(Func<Vector2, Color> colour)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = colour(new Vector2((x + 0.5f) / Height, (y + 0.5f) / Height));
                var i = ((y * Width) + x) * 4;
                rgba[i] = c.R;
                rgba[i + 1] = c.G;
                rgba[i + 2] = c.B;
                rgba[i + 3] = c.A;
            }
        }

        return this;
    }

    /// <summary>Paints the inside of <paramref name="shape"/> (negative distance) over what is there.</summary>
    public ArtCanvas Paint(Func<Vector2, float> shape, Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Height, (y + 0.5f) / Height);
                var a = Math.Clamp(0.5f - (shape(p) * Height), 0f, 1f) * color.A;
                if (a > 0)
                {
                    Blend(((y * Width) + x) * 4, color, a);
                }
            }
        }

        return this;
    }

    /// <summary>
    /// A texture of <paramref name="width"/> × <paramref name="height"/> that <paramref name="paint"/>
    /// makes the first time its pixels are read.
    /// </summary>
    public static Texture Deferred(string name, int width, int height, Func<ArtCanvas> paint) =>
        new(name, width, height, () => paint().ToPixels());

    /// <summary>The painted pixels as bytes, rows from the top, RGBA.</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        }

        return bytes;
    }

    private void Blend(int i, Color color, float a)
    {
        var dstA = rgba[i + 3];
        var outA = a + (dstA * (1 - a));
        rgba[i] = ((color.R * a) + (rgba[i] * dstA * (1 - a))) / outA;
        rgba[i + 1] = ((color.G * a) + (rgba[i + 1] * dstA * (1 - a))) / outA;
        rgba[i + 2] = ((color.B * a) + (rgba[i + 2] * dstA * (1 - a))) / outA;
        rgba[i + 3] = outA;
    }
}
