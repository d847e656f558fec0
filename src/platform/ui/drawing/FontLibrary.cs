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

    /// <summary>Frames an atlas may go unused before it is freed.</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<(bool Bold, int Size), Font> fonts = [];
    private readonly Dictionary<(bool Bold, int Size), long> lastUsed = [];
    private long frame;
    private readonly string? boldPath;
    private readonly string? regularPath;
    private readonly HashSet<int> known;
    private int[] codepoints;
    private bool reported;
    private float rasterScale = 1;

    public FontLibrary(ResourceStore? resources = null)
    {
        boldPath = resources?.FindFile(BoldResource) ?? SystemFonts.Find(bold: true);
        regularPath = resources?.FindFile(RegularResource) ?? SystemFonts.Find(bold: false);
        codepoints = StartingCodepoints();
        known = [.. codepoints];
    }

    /// <summary>Characters the atlases hold; grows as text needs more.</summary>
    public int GlyphSetSize => codepoints.Length;

    /// <summary>
    /// Screen pixels per logical pixel of the text drawn next. Atlases are rasterised at the size
    /// text lands on the screen, so a half-size window draws 32 px glyphs one to one instead of
    /// shrinking 64 px ones. Steps of 1/64 keep a window dragged a pixel at a time from
    /// rasterising every frame.
    /// </summary>
    public float RasterScale
    {
        get => rasterScale;
        set => rasterScale = Math.Clamp(MathF.Round(value * 64) / 64, 1 / 64f, 4f);
    }

    /// <summary>
    /// Called once a drawn frame: frees the atlases no text used for <see cref="IdleFrames"/>
    /// frames, those of an old window size or of a full-size capture, so that resizing does not
    /// pile atlases up while captures taken one after another reuse theirs.
    /// </summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (key, used) in lastUsed)
        {
            if (frame - used > IdleFrames && fonts.Remove(key, out var font))
            {
                lastUsed.Remove(key);
                if (font.BaseSize > 10)
                {
                    Raylib.UnloadFont(font);
                }
            }
        }
    }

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

    /// <summary>The font for text of <paramref name="size"/> logical pixels, rasterised at its size on the screen.</summary>
    public Font Get(bool bold, float size)
    {
        var px = Math.Clamp((int)MathF.Round(size * rasterScale), MinSize, MaxSize);
        if (!fonts.TryGetValue((bold, px), out var font))
        {
            font = Load(bold ? boldPath ?? regularPath : regularPath ?? boldPath, px);
            fonts[(bold, px)] = font;
        }

        lastUsed[(bold, px)] = frame;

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
        lastUsed.Clear();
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

    internal static int[] StartingCodepoints()
    {
        // Latin-1 (German, Spanish, French), French œ and Ÿ, and Cyrillic up front, so the
        // languages of the string tables never rebuild an atlas mid-screen; quotes, dashes,
        // arrows and the magnets' turn marks.
        var extra = new[] { 0x152, 0x153, 0x178, 0x25A0, 0x25B2, 0x25C6, 0x25CF, 0x2026, 0x2022, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2013, 0x2014, 0x20AC, 0x2190, 0x2192, 0x21BA, 0x21BB, 0x2605 };
        return [.. Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(Enumerable.Range(0x400, 0x60)).Concat(extra)];
    }
}
