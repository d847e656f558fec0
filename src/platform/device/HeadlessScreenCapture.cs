using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Device;

/// <summary>Without a window nothing is drawn: every capture is a valid, opaque black image of the logical screen.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    private readonly Lazy<byte[]> png;

    public HeadlessScreenCapture(int width, int height)
    {
        Width = width;
        Height = height;
        png = new Lazy<byte[]>(() => Capture().EncodePng());
    }

    public int Width { get; }

    public int Height { get; }

    public ScreenImage Capture()
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 255;
        }

        return new ScreenImage(Width, Height, rgba);
    }

    /// <summary>The blank frame is complete at once, so the file is written before this returns.</summary>
    public void CaptureToFile(string path) => AtomicFile.WriteAllBytes(path, png.Value);
}
