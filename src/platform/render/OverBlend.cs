using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Alpha blending whose alpha is composited "over" too, so see-through things drawn into the
/// logical target (particles, glassy meshes) leave it opaque: the letterboxed window and the
/// captured frames never show holes.
/// </summary>
internal static class OverBlend
{
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
