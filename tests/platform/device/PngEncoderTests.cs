using Magnetfall.Platform.Device;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Device;

public sealed class PngEncoderTests
{
    [Fact]
    public void Encoded_pixels_come_back_row_by_row_behind_a_valid_header()
    {
        byte[] rgba =
        [
            255, 0, 0, 255,   0, 255, 0, 128,   0, 0, 255, 0,
            1, 2, 3, 4,       250, 251, 252, 253, 9, 9, 9, 9,
        ];

        var png = PngEncoder.Encode(3, 2, rgba);

        Assert.Equal(PngProbe.Header(3, 2), PngProbe.ReadHeader(png));
        Assert.Equal([0, .. rgba[..12], 0, .. rgba[12..]], PngProbe.Inflate(png));
    }

    [Fact]
    public void Crc32_matches_the_published_check_value() =>
        Assert.Equal(0xCBF43926u, ~PngEncoder.Crc32("123456789"u8));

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

        var pixels = raw.Where((_, i) => i % (1 + (1080 * 4)) != 0).ToArray();
        Assert.True(pixels.Where((_, i) => i % 4 == 3).All(a => a == 255));
        Assert.True(pixels.Where((_, i) => i % 4 != 3).All(c => c == 0));
        folder.Dispose();
    }
}
