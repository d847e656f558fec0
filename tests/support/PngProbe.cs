/*
 * Takes PNG bytes apart so that tests can compare what an encoder wrote with what they expect.
 * ReadHeader and Inflate both go through Chunks, so each also asserts the signature, the CRCs and
 * the first and last chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support;

/// <summary>Reads PNG files back: chunk layout, CRCs, header and the inflated pixels.</summary>
internal static class PngProbe
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The header expected for an image of this size: 8 bits per channel and colour type 6, which
    /// is RGBA.
    /// </summary>
    public static (int Width, int Height, byte Depth, byte ColourType) Header(int width, int height) => (width, height, 8, 6);

    public static (int Width, int Height, byte Depth, byte ColourType) ReadHeader(byte[] png)
    {
        var ihdr = Chunks(png).First(c => c.Type == "IHDR").Data;
        // IHDR data holds the width in bytes 0 to 3 and the height in 4 to 7, both big-endian,
        // then depth and colour type.
        return (BinaryPrimitives.ReadInt32BigEndian(ihdr), BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)), ihdr[8], ihdr[9]);
    }

    /// <summary>Checks signature, chunk order and every CRC; returns the chunks.</summary>
    public static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        Assert.Equal(Signature, png[..8]);
        var chunks = new List<(string, byte[])>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the type and data but not the length. PNG stores the complemented
            // value, hence the inversion of what Crc32 returns.
            Assert.Equal(crc, ~PngEncoder.Crc32(typeAndData));
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // The 12 bytes are length, type and CRC, four each. IHDR has 13 data bytes, so the
            // chunk after it starts at 8 + 25 = 33.
            at += 12 + length;
        }

        Assert.Equal("IHDR", chunks[0].Item1);
        Assert.Equal("IEND", chunks[^1].Item1);
        return chunks;
    }

    /// <summary>The scanlines as stored: one filter byte, then the row's RGBA bytes.</summary>
    public static byte[] Inflate(byte[] png)
    {
        // The IDAT chunks together carry one zlib stream, so they are joined before inflating.
        var idat = Chunks(png).Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray();
        using var zlib = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }
}
