/*
 * Turns sprite pixels held in managed memory into Raylib textures and keeps each until Dispose,
 * keyed by the Texture object itself, so two objects with equal pixels get two uploads.
 */
using Magnetfall.Platform.Render;
using Raylib_cs;

namespace Magnetfall.Platform.Ui.Drawing;

/// <summary>The GPU copies of sprite pixels, uploaded once each with mipmaps for smooth scaling.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var gpu))
        {
            return gpu;
        }

        // Pins the pixel array so the collector can't move it while Raylib reads the raw pointer;
        // the pointer must not be kept past this block.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        uploaded[texture] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        // Needs Raylib's window still open, since the textures live in its graphics context.
        foreach (var gpu in uploaded.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        uploaded.Clear();
    }
}
