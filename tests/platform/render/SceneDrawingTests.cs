/*
 * Checks what the renderer really put on screen, using the one frame that DrawnScene captured.
 * xUnit creates the fixture once and hands it to a new instance of this class for each test, so
 * the tests share the same pixels and only read them. Colours are judged by strong and weak
 * channels, since lighting changes exact values. Each drawing test first asks HasWindow and
 * returns early without a display.
 */
using System.Buffers.Binary;
using Magnetfall.Tests.Support;
using Xunit.Abstractions;

namespace Magnetfall.Tests.Platform.Render;

[Collection("Game")]
public sealed class SceneDrawingTests : IClassFixture<DrawnScene>
{
    private readonly DrawnScene scene;
    private readonly ITestOutputHelper output;

    public SceneDrawingTests(DrawnScene scene, ITestOutputHelper output)
    {
        this.scene = scene;
        this.output = output;
    }

    /// <summary>
    /// The names must match those DrawnScene gives its shapes, because they are used to look up the
    /// centres.
    /// </summary>
    public static TheoryData<string, int, int, int> ShapeColours => new()
    {
        // name, then the channel expected to dominate: 1 strong, -1 weak, 0 either.
        { "Red sphere", 1, -1, -1 },
        { "Blue box", -1, -1, 1 },
        { "Yellow box", 1, 1, -1 },
        { "Glowing sphere", 1, -1, 1 },
        { "Cylinder", 1, 0, -1 },
        // The sparkles' start colour, a warm yellow over the blue sky.
        { "Burst", 1, 1, -1 },
        { "Green ball 0", -1, 1, -1 },
        { "Green ball 12", -1, 1, -1 },
        { "Green ball 23", -1, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(ShapeColours))]
    public void Each_shape_is_drawn_in_its_colour_where_the_camera_puts_it(string name, int red, int green, int blue)
    {
        if (!HasWindow())
        {
            return;
        }

        var (r, g, b) = scene.PixelAt(scene.Centre(name));
        output.WriteLine($"{name} at {scene.Centre(name)}: {r}, {g}, {b}");
        AssertChannel(name, "red", r, red);
        AssertChannel(name, "green", g, green);
        AssertChannel(name, "blue", b, blue);
    }

    [Fact]
    public void The_frame_is_a_sky_gradient_behind_the_shapes()
    {
        if (!HasWindow())
        {
            return;
        }

        // Both samples lie on the middle column, 5 pixels from the top and from the bottom of the
        // 1920 high frame, away from the shapes.
        var top = scene.PixelAt(new(540, 5));
        var bottom = scene.PixelAt(new(540, 1915));
        Assert.True(top.B > top.R && bottom.B > bottom.R, $"sky should be blue: top {top}, bottom {bottom}");
        // Blue is high at both ends, so the lightening is measured on red.
        Assert.True(bottom.R > top.R + 30, $"sky should lighten downward: top {top}, bottom {bottom}");
        var distinct = new HashSet<int>();
        // Looks at every 97th pixel. The stride is a multiple of 4 to stay on red bytes, and since
        // 97 does not divide the 1080 width the sampled columns shift from row to row.
        for (var i = 0; i < scene.Rgba.Length; i += 4 * 97)
        {
            // Packs the three channels into one integer, eight bits each, so that equal colours
            // collapse in the set.
            distinct.Add((scene.Rgba[i] << 16) | (scene.Rgba[i + 1] << 8) | scene.Rgba[i + 2]);
        }

        Assert.True(distinct.Count > 50, $"only {distinct.Count} colours: the frame looks blank");
    }

    [Fact]
    public void Lighting_shades_a_sphere_from_its_lit_side_to_its_far_side()
    {
        if (!HasWindow())
        {
            return;
        }

        // The light comes from the upper left, so the upper left of the red sphere is brighter.
        var centre = scene.Centre("Red sphere");
        // Screen y grows downward, so the negative offset is up and to the left. Both points must
        // stay on the sphere, or the sky would be compared instead.
        var lit = scene.PixelAt(centre + new System.Numerics.Vector2(-60, -60));
        var shaded = scene.PixelAt(centre + new System.Numerics.Vector2(60, 60));
        output.WriteLine($"lit {lit}, shaded {shaded}");
        Assert.True(lit.R > shaded.R + 25, $"lit side {lit} should be clearly brighter than the shaded side {shaded}");
    }

    [Fact]
    public void Equal_balls_share_one_instanced_draw_and_textures_upload_once()
    {
        if (!HasWindow())
        {
            return;
        }

        // 7 single shapes plus one call for all the green balls.
        Assert.Equal(7 + DrawnScene.GreenBalls, scene.RenderersDrawn);
        // 31 renderers need just 8 calls because the balls share a mesh and a material; giving
        // each ball its own material would break this. The burst is in neither count.
        Assert.Equal(8, scene.DrawCalls);
        // The yellow texture, the white stand-in for untextured materials and the sparkle.
        Assert.Equal(3, scene.TexturesUploaded);
        // This 24 is the size of the burst, which AddBurst leaves at its default. It is unrelated
        // to GreenBalls, which happens to have the same value.
        Assert.Equal(24, scene.ParticlesDrawn);
    }

    [Fact]
    public void See_through_things_leave_the_frame_opaque()
    {
        if (!HasWindow())
        {
            return;
        }

        // Samples every 7th row and column, 275 × 155 points, enough to cross the glass sphere and
        // the sparkles, whose blending could otherwise lower the frame's alpha.
        for (var y = 0; y < 1920; y += 7)
        {
            for (var x = 0; x < 1080; x += 7)
            {
                Assert.Equal(255, scene.AlphaAt(x, y));
            }
        }
    }

    [Fact]
    public void The_saved_screenshot_is_a_full_size_png()
    {
        if (!HasWindow())
        {
            return;
        }

        output.WriteLine($"screenshot: {scene.ScreenshotPath}");
        var png = scene.PngBytes;
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A PNG starts with an 8 byte signature, then the header chunk's 4 byte length and 4 byte
        // type, so width is at byte 16 and height at 20, both big-endian.
        Assert.Equal(TestApp.Screen.Width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4)));
        Assert.Equal(TestApp.Screen.Height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4)));
    }

    /// <summary>
    /// Values from 110 to 140 satisfy neither side: 120 fails as strong and also as weak. An
    /// expectation of 0 checks nothing.
    /// </summary>
    private static void AssertChannel(string name, string channel, byte value, int expectation)
    {
        if (expectation > 0)
        {
            Assert.True(value > 140, $"{name}: {channel} is {value}, expected strong");
        }
        else if (expectation < 0)
        {
            Assert.True(value < 110, $"{name}: {channel} is {value}, expected weak");
        }
    }

    /// <summary>
    /// Without a display the calling test passes with this note in its output; it is not marked as
    /// skipped.
    /// </summary>
    private bool HasWindow()
    {
        if (scene.Available)
        {
            return true;
        }

        output.WriteLine("No display: window drawing is not checked here (run under xvfb-run).");
        return false;
    }
}
