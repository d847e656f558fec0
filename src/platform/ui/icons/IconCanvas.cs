using System.Numerics;
using Magnetfall.Platform.Render;

namespace Magnetfall.Platform.Ui.Icons;

/// <summary>
/// A square of RGBA pixels that icons are painted on with shapes given as signed distance
/// functions in unit coordinates ((0, 0) top-left, (1, 1) bottom-right). Edges are antialiased
/// over one pixel, so the icons stay smooth when the drawer scales them.
/// </summary>
internal sealed class IconCanvas
{
    private readonly float[] rgba;

    public IconCanvas(int size)
    {
        Size = size;
        rgba = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>Paints the inside of <paramref name="shape"/> (negative distance) over what is there.</summary>
    public IconCanvas Paint(Func<Vector2, float> shape, Color color)
    {
        ForEachCovered(shape, (i, a) =>
        {
            a *= color.A;
            var dstA = rgba[i + 3];
            var outA = a + (dstA * (1 - a));
            if (outA <= 0)
            {
                return;
            }

            rgba[i] = ((color.R * a) + (rgba[i] * dstA * (1 - a))) / outA;
            rgba[i + 1] = ((color.G * a) + (rgba[i + 1] * dstA * (1 - a))) / outA;
            rgba[i + 2] = ((color.B * a) + (rgba[i + 2] * dstA * (1 - a))) / outA;
            rgba[i + 3] = outA;
        });
        return this;
    }

    /// <summary>Cuts the inside of <paramref name="shape"/> out, down to transparency.</summary>
    public IconCanvas Erase(Func<Vector2, float> shape)
    {
        ForEachCovered(shape, (i, a) => rgba[i + 3] *= 1 - a);
        return this;
    }

    /// <summary>The painted square as bytes (rows from the top, RGBA), mirrored left to right if asked.</summary>
    public byte[] ToPixels(bool mirror)
    {
        var bytes = new byte[rgba.Length];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var from = ((y * Size) + (mirror ? Size - 1 - x : x)) * 4;
                var to = ((y * Size) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    bytes[to + c] = (byte)Math.Clamp((int)MathF.Round(rgba[from + c] * 255f), 0, 255);
                }
            }
        }

        return bytes;
    }

    private void ForEachCovered(Func<Vector2, float> shape, Action<int, float> apply)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
                var coverage = Math.Clamp(0.5f - (shape(p) * Size), 0f, 1f);
                if (coverage > 0)
                {
                    apply(((y * Size) + x) * 4, coverage);
                }
            }
        }
    }
}
