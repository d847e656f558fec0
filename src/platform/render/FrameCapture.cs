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
            var size = 0;
            var extension = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var png = Raylib.ExportImageToMemory(image, extension, &size);
            if (png is null || size <= 0)
            {
                throw new IOException($"The frame could not be encoded as PNG for '{path}'.");
            }

            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            AtomicFile.WriteAllBytes(path, bytes);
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
