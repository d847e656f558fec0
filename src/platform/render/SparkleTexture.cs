namespace Magnetfall.Platform.Render;

/// <summary>A soft five-pointed star with a glow, drawn by code, used for particle sprites.</summary>
public static class SparkleTexture
{
    public const int Size = 64;

    public static Texture Create()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var alpha = AlphaAt(((x + 0.5f) / Size * 2) - 1, ((y + 0.5f) / Size * 2) - 1);
                var i = ((y * Size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255);
            }
        }

        return new Texture("Particles/Sparkle", Size, Size, pixels);
    }

    /// <summary>Coverage at a point of the square from −1 to 1: the star's body plus a faint halo.</summary>
    private static float AlphaAt(float u, float v)
    {
        var radius = MathF.Sqrt((u * u) + (v * v));
        var angle = MathF.Atan2(u, -v);
        // Edge radius swings between the inner and outer points five times around.
        var point = MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 2.5f);
        var edge = 0.38f + (0.55f * point);
        var body = Math.Clamp((edge - radius) / 0.08f, 0, 1);
        var halo = Math.Clamp(1 - radius, 0, 1);
        return Math.Clamp(body + (halo * halo * 0.35f), 0, 1);
    }
}
