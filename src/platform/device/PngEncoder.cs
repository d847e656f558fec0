using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Magnetfall.Platform.Device;

/// <summary>
/// Encodes 8-bit RGBA pixels as a PNG: signature, IHDR, one zlib-compressed IDAT of unfiltered
/// scanlines, IEND. Small and dependency-free; the fastest compression is used. A large image is
/// compressed in bands side by side: each band is a run of deflate blocks ending on a byte
/// boundary (a sync flush), so the bands joined are one valid stream, and the bands' Adler-32
/// sums combine into the stream's.
/// </summary>
public static unsafe class PngEncoder
{
    /// <summary>Rows a band must have at least before the image is split.</summary>
    private const int MinBandRows = 96;

    private const uint AdlerBase = 65521;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    // Eight tables: the CRC is taken eight bytes a step (slicing by eight), about five times
    // as fast as a byte a step over a full frame's 2–3 MB of compressed data.
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// The PNG of <paramref name="rgba"/>: rows from the top, or from the bottom when
    /// <paramref name="bottomUp"/> (as a GL framebuffer reads), which costs nothing extra.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Fastest, bool bottomUp = false)
    {
        var stride = width * 4;
        if (width <= 0 || height <= 0 || rgba.Length != (long)stride * height)
        {
            throw new ArgumentException($"Pixels of a {width} × {height} image must be {(long)stride * height} RGBA bytes, not {rgba.Length}.", nameof(rgba));
        }

        byte[] idat;
        fixed (byte* pixels = rgba)
        {
            idat = Compress(new Rows((nint)pixels, stride, height, bottomUp), level);
        }

        using var output = new MemoryStream(idat.Length + 64);
        output.Write(Signature);
        WriteChunk(output, "IHDR", Header(width, height));
        WriteChunk(output, "IDAT", idat);
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>The CRC-32 of PNG chunks (ISO 3309, polynomial 0xEDB88320) over the chunk type and data.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFF)
    {
        var t = CrcTable.AsSpan();
        while (data.Length >= 8)
        {
            var low = crc ^ BinaryPrimitives.ReadUInt32LittleEndian(data);
            var high = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
            crc = t[(7 * 256) + (int)(low & 0xFF)] ^ t[(6 * 256) + (int)((low >> 8) & 0xFF)]
                ^ t[(5 * 256) + (int)((low >> 16) & 0xFF)] ^ t[(4 * 256) + (int)(low >> 24)]
                ^ t[(3 * 256) + (int)(high & 0xFF)] ^ t[(2 * 256) + (int)((high >> 8) & 0xFF)]
                ^ t[256 + (int)((high >> 16) & 0xFF)] ^ t[(int)(high >> 24)];
            data = data[8..];
        }

        foreach (var b in data)
        {
            crc = t[(int)((crc ^ b) & 0xFF)] ^ (crc >> 8);
        }

        return crc;
    }

    private static byte[] Header(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        return header; // compression, filter and interlace methods stay 0
    }

    /// <summary>The zlib stream of the scanlines (each a filter byte of 0, then the row).</summary>
    private static byte[] Compress(Rows rows, CompressionLevel level)
    {
        var bands = Math.Clamp(rows.Height / MinBandRows, 1, Math.Min(Environment.ProcessorCount, 8));
        var deflated = new byte[bands][];
        var sums = new uint[bands];
        var lengths = new long[bands];
        Parallel.For(0, bands, b =>
        {
            var first = (int)((long)rows.Height * b / bands);
            var end = (int)((long)rows.Height * (b + 1) / bands);
            (deflated[b], sums[b], lengths[b]) = Band(rows, first, end, level, last: b == bands - 1);
        });

        var adler = sums[0];
        for (var b = 1; b < bands; b++)
        {
            adler = CombineAdler(adler, sums[b], lengths[b]);
        }

        var total = 2 + deflated.Sum(d => d.Length) + 4;
        var stream = new byte[total];
        stream[0] = 0x78; // deflate, 32 KB window
        stream[1] = 0x01; // fastest; (0x78 << 8 | 0x01) is a multiple of 31
        var at = 2;
        foreach (var part in deflated)
        {
            part.CopyTo(stream, at);
            at += part.Length;
        }

        BinaryPrimitives.WriteUInt32BigEndian(stream.AsSpan(at), adler);
        return stream;
    }

    /// <summary>
    /// Rows [first, end) compressed on their own: the deflate blocks (ending in a sync flush
    /// unless <paramref name="last"/>), their Adler-32 (from the zlib trailer) and length.
    /// </summary>
    private static (byte[] Deflated, uint Adler, long Length) Band(Rows rows, int first, int end, CompressionLevel level, bool last)
    {
        using var buffer = new MemoryStream();
        long length = 0;
        long flushedAt;
        using (var zlib = new ZLibStream(buffer, level, leaveOpen: true))
        {
            ReadOnlySpan<byte> noFilter = [0];
            for (var row = first; row < end; row++)
            {
                var line = rows.Row(row);
                zlib.Write(noFilter);
                zlib.Write(line);
                length += 1 + line.Length;
            }

            // A sync flush ends the band on a byte boundary; closing then adds an empty last block.
            zlib.Flush();
            flushedAt = buffer.Length;
        }

        var whole = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        var adler = BinaryPrimitives.ReadUInt32BigEndian(whole[^4..]);

        // Past the two-byte zlib header: the joined stream has one header of its own.
        var deflated = last ? whole[2..^4] : whole[2..(int)flushedAt];
        return (deflated.ToArray(), adler, length);
    }

    /// <summary>
    /// The Adler-32 of two pieces joined, from each piece's sum and the second's length: with
    /// A = 1 + the bytes' sum and B = the sum of the running A's, A = A₁ + A₂ − 1 and
    /// B = B₁ + B₂ + length₂ × (A₁ − 1), all modulo 65521.
    /// </summary>
    internal static uint CombineAdler(uint first, uint second, long secondLength)
    {
        ulong a1 = first & 0xFFFF, b1 = first >> 16, a2 = second & 0xFFFF, b2 = second >> 16;
        var n = (ulong)(secondLength % AdlerBase);
        var a = (a1 + a2 + AdlerBase - 1) % AdlerBase;
        var b = (b1 + b2 + (n * ((a1 + AdlerBase - 1) % AdlerBase))) % AdlerBase;
        return (uint)(a | (b << 16));
    }

    /// <summary>The image's rows, read in place from pinned memory, from the top or the bottom.</summary>
    private readonly struct Rows(nint pixels, int stride, int height, bool bottomUp)
    {
        public int Height => height;

        public ReadOnlySpan<byte> Row(int row) =>
            new((byte*)pixels + ((long)(bottomUp ? height - 1 - row : row) * stride), stride);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc32(data, Crc32(typeBytes)));
        output.Write(word);
    }

    /// <summary>Table k gives the CRC of a byte followed by k zero bytes.</summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[8 * 256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        for (var n = 0; n < 256; n++)
        {
            for (var k = 1; k < 8; k++)
            {
                var previous = table[((k - 1) * 256) + n];
                table[(k * 256) + n] = table[(int)(previous & 0xFF)] ^ (previous >> 8);
            }
        }

        return table;
    }
}
