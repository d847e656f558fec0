using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// The sky and the <see cref="StaticBackground"/> drawn once into a picture of one frame size,
/// with the hash of what it shows; drawn again only when that hash or the size changes.
/// </summary>
internal sealed class BackgroundPicture : IDisposable
{
    private RenderTexture2D target;
    private int shown;
    private bool redrawing;

    /// <summary>Times the picture was drawn: once, then once per change of what it shows.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// True when the picture must be drawn again to be <paramref name="width"/> ×
    /// <paramref name="height"/> and show what <paramref name="hash"/> stands for: its target is
    /// then bound, and the caller draws and calls <see cref="EndRedraw"/>. Call it with no other
    /// target bound: render targets do not nest.
    /// </summary>
    public bool BeginRedraw(int width, int height, int hash)
    {
        var resized = target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height;
        if (!resized && hash == shown)
        {
            return false;
        }

        if (resized)
        {
            Free();
            target = Raylib.LoadRenderTexture(width, height);
        }

        Raylib.BeginTextureMode(target);
        redrawing = true;
        shown = hash;
        Redraws++;
        return true;
    }

    public void EndRedraw()
    {
        if (!redrawing)
        {
            throw new InvalidOperationException("No redraw of the background picture was begun.");
        }

        redrawing = false;
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Copies the picture into the bound framebuffer, which must be the picture's size; the
    /// depths there are left as they were. Into another target (<paramref name="into"/>, a
    /// capture's or the letterbox's) GL's framebuffer blit is a plain copy of pixels of the same
    /// format; into the window (0) it would convert between formats, and under a software
    /// renderer one opaque quad costs less.
    /// </summary>
    public void CopyInto(uint into)
    {
        var (width, height) = (target.Texture.Width, target.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        if (into != 0 && GlBlit.IsAvailable)
        {
            GlBlit.Copy(target.Id, into, width, height);
            return;
        }

        // Opaque, so drawn without blending; targets are stored bottom up, the negative height flips them.
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Free()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    public void Dispose() => Free();
}
