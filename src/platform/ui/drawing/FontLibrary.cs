using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Resources;
using Raylib_cs;

namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>
/// The bundled TrueType fonts (resources "Fonts/DejaVuSans" and "Fonts/DejaVuSans-Bold"), or the
/// system's when a resource folder has none, rasterised at each pixel size the interface asks for
/// (so 120, 64, 56 and 48 are drawn one to one) with bilinear filtering. Glyphs load on demand:
/// text with a character the atlases lack adds it and the atlases are built again, so any name
/// draws as typed. Raylib's built-in font when no font file loads. Needs an open window.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Sizes the interface uses; loaded up front so the first frame of a screen does not stall.</summary>
    public static readonly int[] StandardSizes = [120, 64, 56, 48];

    public const string RegularResource = "Fonts/DejaVuSans";
    public const string BoldResource = "Fonts/DejaVuSans-Bold";

    private const int MinSize = 8;
    private const int MaxSize = 256;

    private readonly Dictionary<(bool Bold, int Size), Font> fonts = [];
    private readonly string? boldPath;
    private readonly string? regularPath;
    private readonly HashSet<int> known;
    private int[] codepoints;
    private bool reported;

    public FontLibrary(ResourceStore? resources = null)
    {
        boldPath = resources?.FindFile(BoldResource) ?? SystemFonts.Find(bold: true);
        regularPath = resources?.FindFile(RegularResource) ?? SystemFonts.Find(bold: false);
        codepoints = StartingCodepoints();
        known = [.. codepoints];
    }

    /// <summary>Characters the atlases hold; grows as text needs more.</summary>
    public int GlyphSetSize => codepoints.Length;

    public void Preload()
    {
        foreach (var size in StandardSizes)
        {
            Get(true, size);
        }
    }

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlases, building them again if one is new.</summary>
    public void Require(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && known.Add(rune.Value))
            {
                added = true;
            }
        }

        if (!added)
        {
            return;
        }

        codepoints = [.. known.Order()];
        Unload();
    }

    public Font Get(bool bold, float size)
    {
        var px = Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);
        if (!fonts.TryGetValue((bold, px), out var font))
        {
            font = Load(bold ? boldPath ?? regularPath : regularPath ?? boldPath, px);
            fonts[(bold, px)] = font;
        }

        return font;
    }

    /// <summary>Space between glyphs: none for the TrueType fonts, a little for Raylib's small bitmap font.</summary>
    public static float Spacing(Font font, float size) => font.BaseSize <= 10 ? size / 10f : 0f;

    public void Dispose() => Unload();

    private void Unload()
    {
        foreach (var font in fonts.Values.Distinct())
        {
            if (font.BaseSize > 10)
            {
                Raylib.UnloadFont(font);
            }
        }

        fonts.Clear();
    }

    private Font Load(string? path, int px)
    {
        if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, px, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }

        if (!reported)
        {
            reported = true;
            Log.Info($"No TrueType font loaded ({path ?? "none found"}); using Raylib's built-in font.");
        }

        return Raylib.GetFontDefault();
    }

    private static int[] StartingCodepoints()
    {
        var extra = new[] { 0x2026, 0x2022, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x20AC, 0x2190, 0x2192 };
        return [.. Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(extra)];
    }
}
