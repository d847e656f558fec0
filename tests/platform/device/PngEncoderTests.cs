/*
 * Checks the PNG encoder by taking its output apart again: PngProbe reads the header and chunks
 * and inflates the image data, which is compared with rows built from the input pixels. Each
 * inflated row is one filter byte, zero here, followed by four bytes per pixel. Checksums are held
 * against independent results: a plain Adler-32 loop, the framework's gzip trailer and a known CRC
 * value. The headless capture's file is read back in the same way.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Device;

public sealed class PngEncoderTests
{
    [Fact]
    public void Encoded_pixels_come_back_row_by_row_behind_a_valid_header()
    {
        // The alpha values differ on purpose: the blue pixel with alpha 0 must keep its 255, so
        // colours may not be multiplied by alpha or dropped.
        byte[] rgba =
        [
            255, 0, 0, 255,   0, 255, 0, 128,   0, 0, 255, 0,
            1, 2, 3, 4,       250, 251, 252, 253, 9, 9, 9, 9,
        ];

        var png = PngEncoder.Encode(3, 2, rgba);

        Assert.Equal(PngProbe.Header(3, 2), PngProbe.ReadHeader(png));
        // Three pixels of four bytes make 12 per row, so the expected data is 2 × (1 + 12) = 26
        // bytes.
        Assert.Equal([0, .. rgba[..12], 0, .. rgba[12..]], PngProbe.Inflate(png));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_large_image_compressed_in_bands_inflates_to_its_rows_with_the_right_checksum(bool bottomUp)
    {
        // 1,000 rows: several bands side by side, each ending on a byte boundary.
        const int width = 37;
        const int height = 1000;
        var rgba = new byte[width * height * 4];
        // Random bytes fill rows 0 to 499 and the rest stay zero, so the encoder meets both data
        // that hardly compresses and data that compresses well. The fixed seed keeps runs alike.
        new Random(7).NextBytes(rgba.AsSpan(0, rgba.Length / 2));

        var png = PngEncoder.Encode(width, height, rgba, bottomUp: bottomUp);

        var expected = new List<byte>();
        for (var row = 0; row < height; row++)
        {
            // Bottom-up input starts with the lowest row, so output row 0 comes from source row
            // 999.
            var from = bottomUp ? height - 1 - row : row;
            expected.Add(0);
            expected.AddRange(rgba.AsSpan(from * width * 4, width * 4).ToArray());
        }

        var raw = PngProbe.Inflate(png);
        Assert.Equal(expected, raw);
        var idat = PngProbe.Chunks(png).Single(c => c.Type == "IDAT").Data;
        // A zlib stream ends with the Adler-32 of its uncompressed data, high byte first.
        Assert.Equal(Adler32(raw), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(idat.AsSpan(idat.Length - 4)));
    }

    /// <summary>
    /// Crc32 returns the running value before the final inversion, hence the ~ wherever it is
    /// compared.
    /// </summary>
    [Fact]
    public void Crc32_matches_the_published_check_value() =>
        Assert.Equal(0xCBF43926u, ~PngEncoder.Crc32("123456789"u8));

    /// <summary>Against the CRC-32 the framework's gzip writer puts in its trailer, at lengths that end inside and on an eight-byte step.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(100_003)]
    public void Crc32_matches_gzip_s_checksum_over_any_length(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        using var gz = new MemoryStream();
        using (var writer = new System.IO.Compression.GZipStream(gz, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            writer.Write(data);
        }

        // The gzip trailer is eight bytes, the CRC-32 and then the length, both low byte first. It
        // is complete only once the writer has been disposed, which leaveOpen lets happen without
        // closing the stream.
        var trailer = gz.ToArray().AsSpan()[^8..];
        Assert.Equal(System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(trailer), ~PngEncoder.Crc32(data));
    }

    /// <summary>
    /// A 2 × 2 image needs 16 bytes and gets 15. A width of 0 is refused although its zero bytes
    /// would match the size exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    public void Pixels_that_do_not_fill_the_image_are_refused(int width, int height, int bytes) =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(width, height, new byte[bytes]));

    [Fact]
    public void Headless_capture_is_an_opaque_black_png_of_the_logical_screen()
    {
        var folder = new TempFolder();
        var path = folder.File("capture.png");

        new HeadlessScreenCapture(1080, 1920).CaptureToFile(path);

        var png = File.ReadAllBytes(path);
        Assert.Equal(PngProbe.Header(1080, 1920), PngProbe.ReadHeader(png));
        var raw = PngProbe.Inflate(png);
        Assert.Equal(1920 * (1 + (1080 * 4)), raw.Length);
        for (var i = 0; i < raw.Length; i += 1 + (1080 * 4))
        {
            Assert.Equal(0, raw[i]);
        }

        // With the filter bytes gone, every fourth byte, at index 3, 7 and so on, is an alpha
        // value.
        var pixels = raw.Where((_, i) => i % (1 + (1080 * 4)) != 0).ToArray();
        Assert.True(pixels.Where((_, i) => i % 4 == 3).All(a => a == 255));
        Assert.True(pixels.Where((_, i) => i % 4 != 3).All(c => c == 0));
        folder.Dispose();
    }

    // The definition, byte by byte: the encoder's sums are made in bands and combined.
    private static uint Adler32(byte[] data)
    {
        uint a = 1, b = 0;
        foreach (var d in data)
        {
            a = (a + d) % 65521;
            b = (b + a) % 65521;
        }

        return a | (b << 16);
    }
}
