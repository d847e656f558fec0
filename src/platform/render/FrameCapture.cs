using Magnetfall.Platform.Device;
using Magnetfall.Platform.Storage;
using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Reads the logical frame the window drew, at full size whatever the window's size.
/// Call it at the end of a frame (a routine waiting for <c>Time.Wait.EndOfFrame</c>) or between
/// frames; registered in the world's services by the window host.
/// </summary>
public sealed unsafe class FrameCapture : IScreenCapture
{
    private readonly RaylibDrawStage stage;

    public FrameCapture(RaylibDrawStage stage)
    {
        this.stage = stage;
    }

    public int Width => stage.Screen.Width;

    public int Height => stage.Screen.Height;

    /// <summary>The frame's pixels, rows from the top, 4 bytes a pixel (red, green, blue, alpha).</summary>
    public byte[] CaptureRgba()
    {
        var image = ReadImage();
        try
        {
            var bytes = new byte[Width * Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public ScreenImage Capture() => new(Width, Height, CaptureRgba());

    /// <summary>The frame drawn is complete by the time a capture can run, so the file is written before this returns.</summary>
    public void CaptureToFile(string path) => SavePng(path);

    /// <summary>Writes the frame as a PNG file, whole or not at all.</summary>
    public void SavePng(string path)
    {
        var image = ReadImage();
        try
        {
            // Our encoder at its fastest level: Raylib's exporter takes about 100 ms for a frame.
            var pixels = new ReadOnlySpan<byte>(image.Data, Width * Height * 4);
            AtomicFile.WriteAllBytes(path, PngEncoder.Encode(Width, Height, pixels));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private Image ReadImage()
    {
        // Anything still queued must reach the target before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(stage.Target.Texture);
        Raylib.ImageFlipVertical(ref image);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        return image;
    }
}
