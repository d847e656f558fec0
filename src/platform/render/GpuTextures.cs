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
        // Mipmaps made here by halving, not by the driver: a software renderer compiles a
        // shader for its own mipmap pass, which cost the first frame tens of milliseconds.
        var (data, levels) = mipmaps ? WithMipmaps(texture) : (texture.Pixels, 1);
        Texture2D gpu;
        fixed (byte* pixels = data)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return gpu;
    }

    /// <summary>
    /// The texture followed by each smaller level down to 1 × 1, every pixel the average of the
    /// (up to) four beneath it, in the layout GL reads level after level.
    /// </summary>
    internal static (byte[] Data, int Levels) WithMipmaps(Texture texture)
    {
        var sizes = new List<(int W, int H)> { (texture.Width, texture.Height) };
        for (var (w, h) = sizes[0]; w > 1 || h > 1;)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            sizes.Add((w, h));
        }

        var data = new byte[sizes.Sum(s => s.W * s.H * 4)];
        texture.Pixels.CopyTo(data, 0);
        var from = 0;
        var to = texture.Pixels.Length;
        for (var level = 1; level < sizes.Count; level++)
        {
            var (sw, sh) = sizes[level - 1];
            var (dw, dh) = sizes[level];
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min((2 * y) + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min((2 * x) + 1, sw - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = data[from + ((((y0 * sw) + x0) * 4) + c)] + data[from + ((((y0 * sw) + x1) * 4) + c)]
                            + data[from + ((((y1 * sw) + x0) * 4) + c)] + data[from + ((((y1 * sw) + x1) * 4) + c)];
                        data[to + (((y * dw) + x) * 4) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            to += dw * dh * 4;
        }

        return (data, sizes.Count);
    }
}
