using Magnetfall.Platform.Device;
using Magnetfall.Platform.Storage;
using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Reads the logical frame at full size whatever the window's size: the window draws at its own
/// size, so a capture draws the current frame once more into a full-size target and reads that.
/// Call it at the end of a frame (a routine waiting for <c>Time.Wait.EndOfFrame</c>) or between
/// frames; registered in the world's services by the window host.
/// </summary>
public sealed unsafe class FrameCapture : IScreenCapture
{
    private readonly RaylibDrawStage stage;

    // The last capture's pixel buffer, kept only until the collector wants it: captures come in
    // runs (a share, a test's series), and a fresh 8 MB buffer costs its pages' first touch.
    private readonly WeakReference<byte[]?> lastBuffer = new(null);

    public FrameCapture(RaylibDrawStage stage)
    {
        this.stage = stage;
    }

    public int Width => stage.Screen.Width;

    public int Height => stage.Screen.Height;

    /// <summary>The frame's pixels, rows from the top, 4 bytes a pixel (red, green, blue, alpha).</summary>
    public byte[] CaptureRgba()
    {
        var stride = Width * 4;
        var (pixels, bottomUp) = ReadFrame();
        if (!bottomUp)
        {
            return pixels;
        }

        var rows = new byte[pixels.Length];
        for (var row = 0; row < Height; row++)
        {
            pixels.AsSpan((Height - 1 - row) * stride, stride).CopyTo(rows.AsSpan(row * stride));
        }

        return rows;
    }

    public ScreenImage Capture() => new(Width, Height, CaptureRgba());

    /// <summary>The frame drawn is complete by the time a capture can run, so the file is written before this returns.</summary>
    public void CaptureToFile(string path) => SavePng(path);

    /// <summary>Writes the frame as a PNG file, whole or not at all.</summary>
    public void SavePng(string path)
    {
        // Our encoder, in bands side by side: Raylib's exporter takes about 100 ms for a frame.
        var (pixels, bottomUp) = ReadFrame();
        // Whole or not at all, but not flushed to the disk: a screenshot is made again on demand,
        // and a power cut that loses one loses no progress. The flushes cost as much as the encode.
        AtomicFile.WriteAllBytes(path, PngEncoder.Encode(Width, Height, pixels, bottomUp: bottomUp), flushToDisk: false);
    }

    /// <summary>
    /// The frame drawn again at full size and read back: straight from the target with GL's own
    /// read (rows bottom first) where the GL library can be reached, else through Raylib.
    /// </summary>
    private (byte[] Pixels, bool BottomUp) ReadFrame()
    {
        var (width, height) = (Width, Height);
        if (GlPixelReader.IsAvailable)
        {
            // Not zeroed: every byte is read over.
            if (!lastBuffer.TryGetTarget(out var pixels) || pixels.Length != width * height * 4)
            {
                pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
                lastBuffer.SetTarget(pixels);
            }

            stage.DrawFullSize(target =>
            {
                Raylib.BeginTextureMode(target);
                try
                {
                    GlPixelReader.Read(width, height, pixels);
                }
                finally
                {
                    Raylib.EndTextureMode();
                }

                return 0;
            });
            return (pixels, true);
        }

        var image = stage.DrawFullSize(static target => Read(target));
        try
        {
            return (new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray(), false);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Image Read(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        return image;
    }
}
