using System.Runtime.InteropServices;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Reads the bound framebuffer straight into a managed buffer with the system GL library's
/// <c>glReadPixels</c> (the context Raylib made is current on the window's thread, so the call
/// reaches it). Rows come bottom first, as GL keeps them; no copy, flip or allocation of
/// Raylib's. Where no GL library can be found it says so and the caller reads through Raylib.
/// </summary>
internal static unsafe class GlPixelReader
{
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;
    private const int GlPackAlignment = 0x0D05;

    private static readonly Lazy<Functions?> Gl = new(Load);

    public static bool IsAvailable => Gl.Value is not null;

    /// <summary>Reads <paramref name="width"/> × <paramref name="height"/> RGBA pixels of the bound framebuffer, bottom row first.</summary>
    public static void Read(int width, int height, Span<byte> into)
    {
        var gl = Gl.Value ?? throw new InvalidOperationException("No GL library to read pixels with.");
        if (into.Length < width * height * 4)
        {
            throw new ArgumentException($"{width} × {height} RGBA pixels need {width * height * 4} bytes.", nameof(into));
        }

        fixed (byte* pixels = into)
        {
            gl.PixelStore(GlPackAlignment, 4);
            gl.ReadPixels(0, 0, width, height, GlRgba, GlUnsignedByte, pixels);
        }
    }

    private static Functions? Load()
    {
        ReadOnlySpan<string> names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glReadPixels", out var read)
                && NativeLibrary.TryGetExport(library, "glPixelStorei", out var store))
            {
                return new Functions(
                    (delegate* unmanaged<int, int, int, int, int, int, void*, void>)read,
                    (delegate* unmanaged<int, int, void>)store);
            }
        }

        return null;
    }

    private sealed class Functions(
        delegate* unmanaged<int, int, int, int, int, int, void*, void> readPixels,
        delegate* unmanaged<int, int, void> pixelStore)
    {
        public void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels) =>
            readPixels(x, y, width, height, format, type, pixels);

        public void PixelStore(int name, int value) => pixelStore(name, value);
    }
}
