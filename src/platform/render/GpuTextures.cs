using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Uploads each <see cref="Texture"/> object once and keeps it for the life of the window. The
/// interface's cache makes mipmaps, since sprites are drawn at many sizes; the scene's does not.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Texture white = Texture.Solid("White", Color.White, 1);
    private readonly bool mipmaps;

    public GpuTextures(bool mipmaps)
    {
        this.mipmaps = mipmaps;
    }

    public int Count => uploaded.Count;

    /// <summary>The GPU copy of <paramref name="texture"/>; a plain white one stands in for none.</summary>
    public Texture2D Get(Texture? texture)
    {
        var source = texture ?? white;
        if (!uploaded.TryGetValue(source, out var gpu))
        {
            gpu = Upload(source);
            uploaded[source] = gpu;
        }

        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        uploaded.Clear();
    }

    private Texture2D Upload(Texture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }

        Raylib.SetTextureFilter(gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return gpu;
    }
}
