/*
 * Checks how the fixed logical screen is fitted into a window of any shape, and how points convert
 * between the two. Fit is tested for placement first, then its result is used to map points there
 * and back.
 */
using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Render;

public sealed class LetterboxTests
{
    /// <summary>
    /// In the 1920 × 1080 row height is the limit: the scale is 1080 / 1920 = 0.5625, the width
    /// 1080 × 0.5625 = 607.5, and each side bar (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    // window size, then the frame's expected placement
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 960, 270, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656.25f, 0, 607.5f, 1080)]
    [InlineData(2160, 3840, 0, 0, 2160, 3840)]
    public void The_frame_fits_whole_and_centred(float windowWidth, float windowHeight, float x, float y, float width, float height)
    {
        var box = Letterbox.Fit(TestApp.Screen, windowWidth, windowHeight);

        Assert.Equal(new Letterbox(TestApp.Screen, x, y, width, height), box);
        Assert.Equal(1080f / 1920f, box.Width / box.Height, 4);
    }

    [Fact]
    public void A_minimised_window_keeps_a_usable_mapping()
    {
        var box = Letterbox.Fit(TestApp.Screen, 0, 0);

        // With no window area to scale by, points must pass through unchanged.
        Assert.Equal(new Vector2(10, 20), box.ToLogical(new Vector2(10, 20)));
    }

    /// <summary>
    /// The window 1080 × 960 has scale 0.5 and a 270 bar, so window x = 100 becomes (100 - 270) /
    /// 0.5 = -340.
    /// </summary>
    [Theory]
    [InlineData(1080, 960, 270, 0, 0, 0)]
    [InlineData(1080, 960, 810, 960, 1080, 1920)]
    [InlineData(1080, 960, 540, 480, 540, 960)]
    [InlineData(540, 1200, 270, 120, 540, 0)]
    // On a bar: outside the logical screen, not clamped onto its edge.
    [InlineData(1080, 960, 100, 480, -340, 960)]
    public void Window_points_map_to_logical_pixels(float windowWidth, float windowHeight, float wx, float wy, float lx, float ly)
    {
        var box = Letterbox.Fit(TestApp.Screen, windowWidth, windowHeight);

        var logical = box.ToLogical(new Vector2(wx, wy));

        Assert.Equal(lx, logical.X, 3);
        Assert.Equal(ly, logical.Y, 3);
        Assert.Equal(wx, box.ToWindow(logical).X, 3);
        Assert.Equal(wy, box.ToWindow(logical).Y, 3);
    }
}
