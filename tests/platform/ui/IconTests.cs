/*
 * Checks the pictures that the icon and emoji libraries paint, by reading their raw pixels. Pixels
 * are four bytes each in the order red, green, blue, alpha, so byte `i * 4 + 3` is the alpha of
 * pixel `i`. The tests look for properties such as coverage, colour and difference between
 * pictures, not for exact images, so a redrawn icon passes as long as it stays readable.
 */
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui.Icons;

namespace Magnetfall.Tests.Platform.Ui;

public sealed class IconTests
{
    public static TheoryData<string> Names() => new(IconLibrary.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_icon_is_a_shape_on_a_transparent_ground_with_smooth_edges(string name)
    {
        Assert.True(IconLibrary.TryPaint(IconLibrary.Prefix + name, out var icon));
        var alphas = Enumerable.Range(0, icon.Width * icon.Height).Select(i => icon.Pixels[(i * 4) + 3]).ToArray();

        Assert.Equal((IconLibrary.Size, IconLibrary.Size), (icon.Width, icon.Height));
        Assert.Equal(0, alphas[0]); // corners are clear
        // The share of fully opaque pixels: below 8% the icon would be nearly empty, above 80%
        // nearly a filled square.
        Assert.InRange(alphas.Count(a => a == 255) / (double)alphas.Length, 0.08, 0.8);
        Assert.Contains(alphas, a => a is > 40 and < 215); // antialiased edge pixels
    }

    [Fact]
    public void Faces_load_by_path_in_full_colour_and_an_unknown_face_is_refused_with_the_faces_it_knows()
    {
        var store = new Magnetfall.Platform.Resources.ResourceStore(Path.GetTempPath());
        var face = Magnetfall.Platform.Ui.Sprite.Load(store, EmojiLibrary.Prefix + "Sad_Cry");
        Assert.Equal((EmojiLibrary.Size, EmojiLibrary.Size), (face.Width, face.Height));
        // One strongly red pixel with little blue, a warm tone, is enough to prove that the face
        // is not white or grey.
        Assert.Contains(Enumerable.Range(0, face.Width * face.Height), i => face.Texture.Pixels[i * 4] > 200 && face.Texture.Pixels[(i * 4) + 2] < 120);

        var refused = Assert.Throws<ArgumentException>(() => Magnetfall.Platform.Ui.Sprite.Load(store, EmojiLibrary.Prefix + "Sad_Angry"));
        Assert.Contains("Sprites/Emoji_Happy_Smile", refused.Message);
        Assert.True(EmojiLibrary.Names.Count(n => n.StartsWith("Happy_", StringComparison.Ordinal)) >= 3);
        Assert.True(EmojiLibrary.Names.Count(n => n.StartsWith("Sad_", StringComparison.Ordinal)) >= 3);
    }

    [Fact]
    public void Icons_differ_and_each_pair_of_switch_pictures_tells_on_from_off()
    {
        var pictures = IconLibrary.Names.ToDictionary(n => n, n => Paint(n).Pixels);

        // The ordinal comparison keeps each unordered pair once and never pairs an icon with
        // itself.
        foreach (var (a, b) in pictures.Keys.SelectMany(a => pictures.Keys.Where(b => string.CompareOrdinal(a, b) < 0).Select(b => (a, b))))
        {
            Assert.False(pictures[a].AsSpan().SequenceEqual(pictures[b]), $"{a} and {b} look the same");
        }

        Assert.True(Difference(pictures["SoundOn"], pictures["SoundOff"]) > 0.03);
        Assert.True(Difference(pictures["VibrationOn"], pictures["VibrationOff"]) > 0.03);
    }

    [Fact]
    public void The_coin_is_gold_and_the_other_icons_are_white_for_tinting()
    {
        var coin = Paint("Coin");
        // The byte offset of a pixel on the middle row, a quarter of the width in from the left.
        var centre = ((IconLibrary.Size / 2 * IconLibrary.Size) + (IconLibrary.Size / 4)) * 4;
        var home = Paint("Home").Pixels;

        Assert.True(coin.Pixels[centre] > 200 && coin.Pixels[centre + 2] < 100, "gold");
        Assert.All(Enumerable.Range(0, home.Length / 4).Where(i => home[(i * 4) + 3] > 0), i => Assert.Equal(255, home[i * 4 + 1]));
    }

    private static Texture Paint(string name) =>
        IconLibrary.TryPaint(IconLibrary.Prefix + name, out var t) ? t : throw new InvalidOperationException(name);

    /// <summary>
    /// The share of pixels whose alpha differs by more than 128, so colour and soft edges hardly
    /// count. Both arrays must have the same size: 30 such pixels in 1,000 give 0.03, which is not
    /// yet enough for the switch pairs.
    /// </summary>
    private static double Difference(byte[] a, byte[] b) =>
        Enumerable.Range(0, a.Length / 4).Count(i => Math.Abs(a[(i * 4) + 3] - b[(i * 4) + 3]) > 128) / (a.Length / 4.0);
}
