/*
 * Checks that painted pictures are made on demand and that the store tabs don't share one. The
 * first test walks through the store without a window, finds that no sprite's texture has been
 * painted, then reads Pixels on one, which paints it. The second compares the pixels of the four
 * tab pictures.
 */
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The game's painted pictures cost nothing until something draws them.</summary>
[Collection("Game")]
public sealed class PicturesTests
{
    [Fact]
    public void Without_a_window_no_picture_is_painted_and_one_asked_for_is_painted_whole()
    {
        using var game = new MainGame();
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Store");
        game.Host.StepSeconds(0.5);

        var sprites = game.World.AllObjects().SelectMany(o => o.GetComponents<Image>())
            .Select(i => i.Sprite).OfType<Sprite>().Distinct().ToList();
        Assert.Contains(sprites, s => s.Name.StartsWith("Sprites/Icon_", StringComparison.Ordinal));
        Assert.Contains(sprites, s => s.Name.StartsWith("Sprites/Face_", StringComparison.Ordinal));
        // This has to come before Pixels is read anywhere, since reading it is what paints the
        // texture.
        Assert.All(sprites, s => Assert.False(s.Texture.IsPainted, $"{s.Name} was painted"));

        var face = sprites.First(s => s.Name.StartsWith("Sprites/Face_", StringComparison.Ordinal));
        var pixels = face.Texture.Pixels;
        Assert.True(face.Texture.IsPainted);
        Assert.Equal(face.Width * face.Height * 4, pixels.Length);
        // Four bytes make a pixel and the fourth is its alpha, so pixel 2 has it at index 11. One
        // fully opaque pixel shows that the picture isn't blank.
        Assert.Contains(Enumerable.Range(0, pixels.Length / 4), i => pixels[(i * 4) + 3] == 255);
        // A second read hands back the same array, so the picture is painted once.
        Assert.Same(pixels, face.Texture.Pixels);
    }

    [Fact]
    public void Each_store_tab_shows_a_picture_of_its_own()
    {
        using var game = new MainGame();
        game.Host.StepSeconds(0.5);
        // The store has not been opened here, so inactive images are searched too.
        var tabs = new[] { "Button_DressTab", "Button_AnimationTab", "Button_CharacterTab", "Button_PowerTab" }
            .Select(tab => game.World.Find("Canvas/StoreScreen/Card/Tabs/" + tab)!.GetComponentsInChildren<Image>(includeInactive: true)
                .Select(i => i.Sprite).OfType<Sprite>().Single(s => s.Name.StartsWith("Sprites/Tab_", StringComparison.Ordinal)))
            .ToList();

        // Arrays compare by reference, so the pixels are turned into strings for Distinct to
        // compare their content.
        var pictures = tabs.Select(s => Convert.ToBase64String(s.Texture.Pixels)).ToList();
        Assert.Equal(tabs.Count, pictures.Distinct().Count());
    }
}
