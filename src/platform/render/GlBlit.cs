using System.Runtime.InteropServices;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Copies the colour of one framebuffer into another with GL's own <c>glBlitFramebuffer</c>:
/// between targets of one pixel format a plain copy of pixels, where drawing a picture as a quad
/// would shade and sample every one of them (into the window, whose format differs, a software
/// renderer converts through a drawn quad of its own, and the caller draws its own quad instead). The functions come from the GL library's own lookup (the context Raylib made is current
/// on the window's thread); where they cannot be found the caller draws the quad instead.
/// </summary>
internal static unsafe class GlBlit
{
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;

    private static readonly Lazy<Functions?> Gl = new(Load);

    public static bool IsAvailable => Gl.Value is not null;

    /// <summary>
    /// Copies <paramref name="width"/> × <paramref name="height"/> pixels of colour from framebuffer
    /// <paramref name="from"/> to framebuffer <paramref name="into"/> (0: the window's), one to one,
    /// and leaves <paramref name="into"/> bound for reading and drawing.
    /// </summary>
    public static void Copy(uint from, uint into, int width, int height)
    {
        var gl = Gl.Value ?? throw new InvalidOperationException("No GL library to copy framebuffers with.");
        gl.Bind(GlReadFramebuffer, from);
        gl.Bind(GlDrawFramebuffer, into);
        gl.Blit(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        gl.Bind(GlReadFramebuffer, into);
    }

    private static Functions? Load()
    {
        if (OperatingSystem.IsMacOS())
        {
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var framework)
                && NativeLibrary.TryGetExport(framework, "glBlitFramebuffer", out var blit)
                && NativeLibrary.TryGetExport(framework, "glBindFramebuffer", out var bind)
                ? new Functions(blit, bind)
                : null;
        }

        var (library, lookup) = OperatingSystem.IsWindows() ? ("opengl32.dll", "wglGetProcAddress") : ("libGL.so.1", "glXGetProcAddressARB");
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, lookup, out var getProc))
        {
            return null;
        }

        var get = (delegate* unmanaged<byte*, nint>)getProc;
        var blitAt = Lookup(get, "glBlitFramebuffer"u8);
        var bindAt = Lookup(get, "glBindFramebuffer"u8);
        return blitAt != 0 && bindAt != 0 ? new Functions(blitAt, bindAt) : null;
    }

    private static nint Lookup(delegate* unmanaged<byte*, nint> get, ReadOnlySpan<byte> name)
    {
        // The lookup wants a terminated C string.
        Span<byte> text = stackalloc byte[name.Length + 1];
        name.CopyTo(text);
        text[^1] = 0;
        fixed (byte* at = text)
        {
            return get(at);
        }
    }

    private sealed class Functions(nint blit, nint bind)
    {
        public void Blit(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter) =>
            ((delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)blit)(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);

        public void Bind(int target, uint framebuffer) => ((delegate* unmanaged<int, uint, void>)bind)(target, framebuffer);
    }
}
