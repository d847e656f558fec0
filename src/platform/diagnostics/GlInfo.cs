using System.Runtime.InteropServices;

namespace Magnetfall.Platform.Diagnostics;

/// <summary>Names the GL driver drawing the window (for the log's first line); needs the window's GL context current.</summary>
public static class GlInfo
{
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;

    /// <summary>"renderer (version, vendor)", or "unknown" when the GL library or its answer is not there.</summary>
    public static unsafe string Describe()
    {
        if (!TryLoadGl(out var library))
        {
            return "unknown";
        }

        if (!NativeLibrary.TryGetExport(library, "glGetString", out var export))
        {
            return "unknown";
        }

        var getString = (delegate* unmanaged<uint, byte*>)export;
        var renderer = Marshal.PtrToStringUTF8((nint)getString(Renderer));
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return "unknown";
        }

        var version = Marshal.PtrToStringUTF8((nint)getString(Version));
        var vendor = Marshal.PtrToStringUTF8((nint)getString(Vendor));
        return $"{renderer} ({version}, {vendor})";
    }

    private static bool TryLoadGl(out nint library)
    {
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                return true;
            }
        }

        library = 0;
        return false;
    }
}
