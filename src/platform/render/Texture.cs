using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Render;

/// <summary>
/// An image drawn by the game's own code: RGBA pixels made by a generator registered under a
/// resource path ("Textures/Dress_3"). A path no generator answers is an error, as a sprite's is.
/// Painted pixels are made when first read, so a program without a window never paints; the
/// drawing side uploads them once.
/// </summary>
public sealed class Texture : IAsset<Texture>
{
    private static readonly Dictionary<string, Func<string, Texture>> Generators = new(StringComparer.Ordinal);

    // Up to eight painters at a time (a screen's icons at once); each holds a canvas of floats
    // (up to 0.6 MB) while it paints.
    private static readonly ParallelOptions PaintOptions = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 8) };

    private readonly Lazy<byte[]> pixels;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        pixels = new Lazy<byte[]>(rgba);
    }

    /// <summary>
    /// A texture whose pixels are painted the first time they are read (when the drawing side
    /// uploads it): a program without a window never pays for painting what it never shows.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        pixels = new Lazy<byte[]>(
            () =>
            {
                var rgba = paint();
                return rgba.Length == width * height * 4
                    ? rgba
                    : throw new InvalidOperationException($"Texture '{name}' needs {width * height * 4} bytes; its painter made {rgba.Length}.");
            },
            LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, 4 bytes a pixel (red, green, blue, alpha); painted on first use.</summary>
    public byte[] Pixels => pixels.Value;

    /// <summary>True once the pixels exist (always, for a texture made from bytes).</summary>
    public bool IsPainted => pixels.IsValueCreated;

    /// <summary>Paints the textures side by side: they then cost the longest one's time, not their sum.</summary>
    public static void PaintAll(IReadOnlyList<Texture> textures) =>
        Parallel.ForEach(textures, PaintOptions, static texture => _ = texture.Pixels);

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
