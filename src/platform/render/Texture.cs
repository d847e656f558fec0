using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Render;

/// <summary>
/// An image drawn by the game's own code: RGBA pixels made by a generator registered under a
/// resource path ("Textures/Dress_3"). A path no generator answers is an error, as a sprite's is.
/// The drawing side uploads it once.
/// </summary>
public sealed class Texture : IAsset<Texture>
{
    private static readonly Dictionary<string, Func<string, Texture>> Generators = new(StringComparer.Ordinal);

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes a pixel (red, green, blue, alpha).</summary>
    public byte[] Pixels { get; }

    /// <summary>Registers a generator for every path that starts with <paramref name="prefix"/>.</summary>
    public static void RegisterGenerator(string prefix, Func<string, Texture> generator)
    {
        lock (Generators)
        {
            Generators[prefix] = generator;
        }
    }

    public static Texture Load(ResourceStore store, string path)
    {
        lock (Generators)
        {
            var match = Generators.Where(g => path.StartsWith(g.Key, StringComparison.Ordinal))
                .OrderByDescending(g => g.Key.Length)
                .Select(g => g.Value)
                .FirstOrDefault();
            return match?.Invoke(path) ?? throw new ArgumentException(NoTexture(path));
        }
    }

    private static string NoTexture(string path) => Generators.Count == 0
        ? $"there is no texture '{path}'; no texture generator is registered"
        : $"there is no texture '{path}'; textures are made under {string.Join(", ", Generators.Keys.Order(StringComparer.Ordinal))}";

    public static Texture Solid(string name, Color color, int size = 4)
    {
        var pixels = new byte[size * size * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = color.R8;
            pixels[i + 1] = color.G8;
            pixels[i + 2] = color.B8;
            pixels[i + 3] = color.A8;
        }

        return new Texture(name, size, size, pixels);
    }
}
