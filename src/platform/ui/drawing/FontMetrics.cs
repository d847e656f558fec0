using System.Buffers.Binary;

namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>
/// Advance widths read straight from a TrueType file (its cmap, hhea and hmtx tables), measured
/// the way Raylib measures the atlases it builds: each glyph's advance scaled to the pixel height
/// and cut to whole pixels, no kerning. It needs no window, so the layout check runs headless and
/// agrees with what the window draws at full size.
/// </summary>
public sealed class FontMetrics
{
    private readonly ushort[] advances;
    private readonly Dictionary<int, ushort> glyphs;
    private readonly int height;

    private FontMetrics(ushort[] advances, Dictionary<int, ushort> glyphs, int height)
    {
        this.advances = advances;
        this.glyphs = glyphs;
        this.height = height;
    }

    public static FontMetrics Load(string path)
    {
        var data = File.ReadAllBytes(path);
        var tables = Tables(data);
        var hhea = tables["hhea"];
        var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        var metricCount = U16(data, hhea + 34);
        var hmtx = tables["hmtx"];
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
        {
            advances[i] = U16(data, hmtx + (i * 4));
        }

        return new FontMetrics(advances, CharacterMap(data, tables["cmap"]), ascender - descender);
    }

    /// <summary>Whether the font has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Covers(int codepoint) => glyphs.ContainsKey(codepoint);

    /// <summary>The width of one line at <paramref name="size"/> logical pixels, drawn at that pixel size.</summary>
    public float Width(string line, float size)
    {
        var px = Math.Clamp((int)MathF.Round(size), 8, 256);
        var scale = px / (float)height;
        var total = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = glyphs.GetValueOrDefault(rune.Value, glyphs.GetValueOrDefault('?'));
            total += (int)(advances[Math.Min(glyph, advances.Length - 1)] * scale);
        }

        return total * (size / px);
    }

    private static Dictionary<string, int> Tables(byte[] data)
    {
        var count = U16(data, 4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }

        return tables;
    }

    /// <summary>The Unicode (format 4, Basic Multilingual Plane) subtable: all the interface's text lies there.</summary>
    private static Dictionary<int, ushort> CharacterMap(byte[] data, int cmap)
    {
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            if (U16(data, offset) == 4 && (platform == 0 || (platform == 3 && encoding == 1)))
            {
                return Format4(data, offset);
            }
        }

        throw new InvalidDataException("The font has no Unicode character map of format 4.");
    }

    private static Dictionary<int, ushort> Format4(byte[] data, int table)
    {
        var segments = U16(data, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        var map = new Dictionary<int, ushort>();
        for (var s = 0; s < segments; s++)
        {
            int start = U16(data, starts + (s * 2));
            int end = U16(data, ends + (s * 2));
            var delta = U16(data, deltas + (s * 2));
            var rangeAt = rangeOffsets + (s * 2);
            var range = U16(data, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                var glyph = range == 0
                    ? (ushort)(c + delta)
                    : Glyph(data, rangeAt + range + ((c - start) * 2), delta);
                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }

    private static ushort Glyph(byte[] data, int at, ushort delta)
    {
        var glyph = U16(data, at);
        return glyph == 0 ? (ushort)0 : (ushort)(glyph + delta);
    }

    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
}
