/*
 * Checks which textures a resource store can load and how it reports one it can't. A texture path
 * is served by a generator registered on the Texture type, not on the store, so the registration
 * is shared by stores created afterwards. Each test therefore asks for its own path prefix and
 * expects "Textures/Stripes" to stay unknown.
 */
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Resources;

public sealed class AssetErrorTests
{
    [Theory]
    // asset type, path asked for, the path the error must name
    [InlineData(typeof(Texture), "Textures/Stripes", "Textures/Stripes")]
    [InlineData(typeof(Sprite), "Sprites/Banner", "Sprites/Banner")]
    [InlineData(typeof(Material), "Materials/Striped", "Textures/Stripes")]
    public void An_unknown_texture_is_an_error_thrown_from_where_it_was_found(Type type, string path, string missing)
    {
        // Only the material exists as a file. Loading it leads on to its texture, so the third
        // case must name "Textures/Stripes", not "Materials/Striped".
        using var resources = new ResourceFolder().With("Materials/Striped.json", """{"color": "#FF0000", "texture": "Textures/Stripes"}""");
        var store = new ResourceStore(resources.Path);

        var error = Assert.Throws<ArgumentException>(() => store.LoadAsset(type, path));

        Assert.Contains($"'{missing}'", error.Message);
        // The loader's own frame is kept: the error was not thrown again further up.
        Assert.Contains($"{nameof(Texture)}.{nameof(Texture.Load)}", error.StackTrace);
    }

    [Fact]
    public void A_texture_path_is_made_by_the_generator_registered_for_it()
    {
        Texture.RegisterGenerator("Tests/Generated/", path => Texture.Solid(path, Color.FromBytes(10, 20, 30)));
        var store = new ResourceStore(Path.GetTempPath());

        var texture = store.LoadAsset<Texture>("Tests/Generated/Blue");

        Assert.Equal("Tests/Generated/Blue", texture.Name);
        // The first four bytes are one pixel; alpha is 255 although only three colour bytes were
        // given.
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, texture.Pixels[..4]);
        Assert.Contains("Tests/Generated/", Assert.Throws<ArgumentException>(() => store.LoadAsset<Texture>("Textures/Stripes")).Message);
    }
}
