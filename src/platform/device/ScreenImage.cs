namespace Magnetfall.Platform.Device;

/// <summary>A capture of the screen: rows top to bottom, 8-bit red, green, blue and alpha per pixel.</summary>
public sealed class ScreenImage
{
    public ScreenImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width} × {height} image needs {(long)width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public byte[] EncodePng() => PngEncoder.Encode(Width, Height, Rgba);
}
