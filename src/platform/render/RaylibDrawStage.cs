using System.Numerics;
using Magnetfall.Platform.Scene;
using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// The window's drawing step: into a target the size of the letterboxed frame in the window, the
/// sky, then the 3D scene from the main camera lit by the scene's light, then particles, then the
/// interface. Everything keeps the logical screen's coordinates: the interface is drawn through a
/// scale, and the 3D camera only needs the target's shape, which is the logical screen's. A
/// frame drawn at the window's size costs a software renderer a quarter of one at 1080 × 1920;
/// captures draw the frame once more at full size (see <see cref="DrawFullSize"/>). Needs an
/// open window.
/// </summary>
public sealed class RaylibDrawStage : IDrawStage, IDisposable
{
    /// <summary>Frames a full-size target outlives the capture that made it, for the next capture.</summary>
    private const int FullSizeKeptFrames = 600;

    private readonly World world;
    private readonly SceneDrawer scene = new();
    private readonly ParticleDrawer particles = new();
    private readonly StageViews stageViews = new();
    private RenderTexture2D target;
    private RenderTexture2D? fullSize;
    private long fullSizeUsedAt;
    private bool disposed;

    /// <summary>Draws at <paramref name="width"/> × <paramref name="height"/> window pixels, the logical screen's size when left out.</summary>
    public RaylibDrawStage(World world, int width = 0, int height = 0)
    {
        this.world = world;
        world.Services.Set(stageViews);
        target = width > 0 && height > 0 ? Load(width, height) : Load(world.App.ScreenWidth, world.App.ScreenHeight);
    }

    public ScreenSize Screen => world.App.Screen;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draw calls of the 3D scene in the last frame.</summary>
    public int SceneDrawCalls => scene.DrawCalls;

    /// <summary>Mesh renderers drawn in the last frame.</summary>
    public int RenderersDrawn => scene.Drawn;

    public int ParticlesDrawn => particles.Drawn;

    /// <summary>Textures on the GPU, each uploaded once.</summary>
    public int TexturesUploaded => scene.Textures.Count;

    /// <summary>The size frames are drawn at, in window pixels.</summary>
    public (int Width, int Height) OutputSize => (target.Texture.Width, target.Texture.Height);

    internal RenderTexture2D Target => target;

    /// <summary>
    /// Draws the following frames at <paramref name="width"/> × <paramref name="height"/> window
    /// pixels (the letterbox's size); the target is made again only when the size changes.
    /// </summary>
    public void SetOutputSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == target.Texture.Width && height == target.Texture.Height)
        {
            return;
        }

        Raylib.UnloadRenderTexture(target);
        target = Load(width, height);
    }

    public void Draw()
    {
        stageViews.DrawAll(world, scene);
        DrawInto(target);
        scene.DropUnseenFigures();
        FramesDrawn++;
        if (fullSize is { } full && FramesDrawn - fullSizeUsedAt > FullSizeKeptFrames)
        {
            Raylib.UnloadRenderTexture(full);
            fullSize = null;
        }
    }

    /// <summary>
    /// The current frame drawn once more into a target of the logical screen's full size and
    /// handed to <paramref name="read"/>: a shared picture is 1080 × 1920 whatever the window. The
    /// target is kept for captures that follow within <see cref="FullSizeKeptFrames"/> frames and
    /// freed after, so the 16 MB it costs are spent only around captures.
    /// </summary>
    public T DrawFullSize<T>(Func<RenderTexture2D, T> read)
    {
        // Anything still queued belongs to the window's target, not to this one.
        Rlgl.DrawRenderBatchActive();
        fullSize ??= Load(Screen.Width, Screen.Height);
        fullSizeUsedAt = FramesDrawn;
        DrawInto(fullSize.Value);
        return read(fullSize.Value);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stageViews.Dispose();
        scene.Dispose();
        Raylib.UnloadRenderTexture(target);
        if (fullSize is { } full)
        {
            Raylib.UnloadRenderTexture(full);
        }
    }

    private static RenderTexture2D Load(int width, int height)
    {
        var texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }

    private void DrawInto(RenderTexture2D into)
    {
        var scale = new Vector2(into.Texture.Width / (float)Screen.Width, into.Texture.Height / (float)Screen.Height);
        Raylib.BeginTextureMode(into);
        try
        {
            var camera = Camera.Main(world);
            DrawSky(camera, into.Texture.Width, into.Texture.Height);
            if (camera is not null)
            {
                DrawWorld(camera, scale.Y);
            }

            DrawInterface(scale);
        }
        finally
        {
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// The clear gives the bottom colour; one quad, with blending off, fades the top colour in.
    /// Drawn opaque it is a plain write per pixel, no read of what is below.
    /// </summary>
    private void DrawSky(Camera? camera, int width, int height)
    {
        var (top, bottom) = Sky.ColorsFor(world, camera);
        Raylib.ClearBackground(RaylibColors.From(bottom));
        if (top == bottom)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColors.From(top), RaylibColors.From(bottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawWorld(Camera camera, float pixelsPerLogical)
    {
        var view = RaylibCameras.From(camera);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        OverBlend.Begin();
        try
        {
            scene.Draw(world, camera, LightingSetup.From(Light.Main(world)), pixelsPerLogical);
            particles.Draw(world, view, scene.Textures);
        }
        finally
        {
            OverBlend.End();
            Raylib.EndMode3D();
        }
    }

    private void DrawInterface(Vector2 scale)
    {
        if (world.Services.TryGet<IInterfaceDrawer>() is not { } drawer)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale.X, scale.Y, 1);
        try
        {
            drawer.Draw(scale.Y);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }
}
