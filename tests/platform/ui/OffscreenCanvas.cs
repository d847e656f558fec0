using Raylib_cs;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>
/// A hidden Raylib window with a logical 1080 × 1920 render target, for drawing the interface and
/// reading the pixels back (rows from the top).
/// </summary>
public sealed class OffscreenCanvas : IDisposable
{
    private readonly RenderTexture2D target;
    private Raylib_cs.Image captured;
    private bool hasCapture;

    public OffscreenCanvas()
    {
        // The size of the game's own window, shown: hosts that take the shared window over after this
        // one map X pointer events through its size and place.
        Magnetfall.Platform.Hosts.NativeWindow.Acquire(540, 960, "interface test", 0);
        target = Raylib.LoadRenderTexture(1080, 1920);
    }

    /// <summary>Clears to <paramref name="background"/>, runs <paramref name="draw"/> into the target and reads it back.</summary>
    public void Render(Raylib_cs.Color background, Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background);
        draw();
        EndCapture();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
    }

    public Raylib_cs.Color Pixel(int x, int y) => Raylib.GetImageColor(captured, x, y);

    public void Save(string path) => Raylib.ExportImage(captured, path);

    public void Dispose()
    {
        if (hasCapture)
        {
            Raylib.UnloadImage(captured);
        }

        Raylib.UnloadRenderTexture(target);
        Magnetfall.Platform.Hosts.NativeWindow.Release();
    }

    private void EndCapture()
    {
        Rlgl.DrawRenderBatchActive();
        if (hasCapture)
        {
            Raylib.UnloadImage(captured);
        }

        captured = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref captured);
        hasCapture = true;
    }
}
