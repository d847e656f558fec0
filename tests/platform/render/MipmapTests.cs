/*
 * Checks the mipmap chain built for a texture: how many levels it has, and that they follow the
 * full-size picture in one array, largest first.
 */
using Magnetfall.Platform.Render;

namespace Magnetfall.Tests.Platform.Render;

public sealed class MipmapTests
{
    [Fact]
    public void Each_level_halves_down_to_one_pixel_averaging_the_pixels_beneath_even_on_odd_sizes()
    {
        // 3 × 2: the levels are 3 × 2 and 1 × 1 (sizes halve, rounding down, never below one).
        byte[] rgba =
        [
            0, 0, 0, 255,     100, 0, 0, 255,   255, 255, 255, 255,
            200, 0, 40, 255,  100, 0, 0, 255,   255, 255, 255, 255,
        ];

        var (data, levels) = GpuTextures.WithMipmaps(new Texture("odd", 3, 2, rgba));

        Assert.Equal(2, levels);
        Assert.Equal(rgba.Length + 4, data.Length);
        Assert.Equal(rgba, data[..rgba.Length]);
        // Red averages 0, 100, 200 and 100 to 100, and blue 0, 0, 40 and 0 to 10. The white third
        // column has no partner at this odd width and must not brighten the result.
        Assert.Equal([100, 0, 10, 255], data[rgba.Length..]); // the left 2 × 2, rounded
    }

    [Fact]
    public void A_square_picture_gets_every_level_in_the_order_gl_reads_them()
    {
        var rgba = Enumerable.Repeat((byte)200, 8 * 8 * 4).ToArray();

        var (data, levels) = GpuTextures.WithMipmaps(new Texture("square", 8, 8, rgba));

        Assert.Equal(4, levels); // 8, 4, 2, 1
        // That is 85 pixels of four bytes, 340 in all.
        Assert.Equal((64 + 16 + 4 + 1) * 4, data.Length);
        Assert.All(data, b => Assert.Equal(200, b));
    }
}
