using System.Numerics;
using Magnetfall.Platform.Scene;
using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// The window's drawing step, at the size the logical frame is shown in the window: the sky and
/// the static background (one copy of a picture drawn once, see <see cref="StaticBackground"/>),
/// then the live 3D scene from the main camera lit by the scene's light, then particles, then the
/// interface. When the frame fills the window it is drawn straight into the window; only a
/// letterboxed frame goes through a target of its own, which the host copies between the bars.
/// Everything keeps the logical screen's coordinates: the interface is drawn through a scale,
/// and the 3D camera only needs the frame's shape, which is the logical screen's. A frame drawn at
/// the window's size costs a software renderer a quarter of one at 1080 × 1920; captures draw the
/// frame once more at full size (see <see cref="DrawFullSize"/>). Needs an open window.
/// </summary>
public sealed class RaylibDrawStage : IDrawStage, IDisposable
{
    /// <summary>Frames a full-size target outlives the capture that made it, for the next capture.</summary>
    private const int FullSizeKeptFrames = 600;

    private readonly World world;
    private readonly SceneDrawer scene = new();
    private readonly ParticleDrawer particles = new();
    private readonly StageViews stageViews = new();
    private readonly BackgroundPicture background = new();
    private readonly BackgroundPicture fullSizeBackground = new();
    private RenderTexture2D target;
    private RenderTexture2D? fullSize;
    private long fullSizeUsedAt;
    private (int Width, int Height) output;
    private bool intoWindow;
    private bool drewIntoWindow;
    private bool disposed;

    /// <summary>Draws at <paramref name="width"/> × <paramref name="height"/> window pixels, the logical screen's size when left out.</summary>
    public RaylibDrawStage(World world, int width = 0, int height = 0)
    {
        this.world = world;
        world.Services.Set(stageViews);
        output = width > 0 && height > 0 ? (width, height) : (world.App.ScreenWidth, world.App.ScreenHeight);
        target = Load(output.Width, output.Height);
    }

    public ScreenSize Screen => world.App.Screen;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draw calls of the 3D scene in the last frame (the live scene's, when the background was a copy).</summary>
    public int SceneDrawCalls => scene.DrawCalls;

    /// <summary>Mesh renderers drawn in the last frame (the live scene's, when the background was a copy).</summary>
    public int RenderersDrawn => scene.Drawn;

    public int ParticlesDrawn => particles.Drawn;

    /// <summary>Textures on the GPU, each uploaded once.</summary>
    public int TexturesUploaded => scene.Textures.Count;

    /// <summary>The size frames are drawn at, in window pixels.</summary>
    public (int Width, int Height) OutputSize => output;

    /// <summary>
    /// Draw the sky and the static background once into a picture and start each frame from a
    /// copy of it (on by default); off, every frame draws them again, as a reference for the look.
    /// </summary>
    public bool CacheBackground { get; set; } = true;

    /// <summary>Times the window's background picture was drawn: once, then once per change of what it shows or of the frame's size.</summary>
    public int BackgroundRedraws => background.Redraws;

    /// <summary>True when the last frame was drawn straight into the window (it fills the window), false when into the letterbox's target.</summary>
    public bool DrawsIntoWindow => intoWindow;

    /// <summary>The letterboxed frame's target; none (id 0) while frames are drawn straight into the window.</summary>
    internal RenderTexture2D Target => target;

    /// <summary>
    /// Draws the following frames at <paramref name="width"/> × <paramref name="height"/> window
    /// pixels (the letterbox's size): straight into the window when <paramref name="fillsWindow"/>,
    /// else into a target of that size, made again only when the size changes.
    /// </summary>
    public void SetOutput(int width, int height, bool fillsWindow)
    {
        output = (Math.Max(1, width), Math.Max(1, height));
        intoWindow = fillsWindow;
        if (fillsWindow && target.Id != 0)
        {
            // Not needed while the frame fills the window: its memory goes back.
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
        else if (!fillsWindow && (target.Id == 0 || output.Width != target.Texture.Width || output.Height != target.Texture.Height))
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Load(output.Width, output.Height);
        }
    }

    /// <summary>Draws the following frames into a target of <paramref name="width"/> × <paramref name="height"/> window pixels.</summary>
    public void SetOutputSize(int width, int height) => SetOutput(width, height, fillsWindow: false);

    public void Draw()
    {
        stageViews.DrawAll(world, scene);
        var camera = Camera.Main(world);
        UpdateBackground(background, camera, output.Width, output.Height);
        if (intoWindow)
        {
            // The host ends the drawing when it presents the frame.
            Raylib.BeginDrawing();
            drewIntoWindow = true;
            DrawFrame(0, camera, output.Width, output.Height, background);
        }
        else
        {
            Raylib.BeginTextureMode(target);
            try
            {
                DrawFrame(target.Id, camera, output.Width, output.Height, background);
            }
            finally
            {
                Raylib.EndTextureMode();
            }
        }

        scene.DropUnseenFigures();
        FramesDrawn++;
        if (fullSize is { } full && FramesDrawn - fullSizeUsedAt > FullSizeKeptFrames)
        {
            Raylib.UnloadRenderTexture(full);
            fullSize = null;
            fullSizeBackground.Free();
        }
    }

    /// <summary>True once after a frame was drawn straight into the window: the host then only ends the drawing, which shows it.</summary>
    public bool TakeWindowFrame()
    {
        var drew = drewIntoWindow;
        drewIntoWindow = false;
        return drew;
    }

    /// <summary>
    /// The current frame drawn once more into a target of the logical screen's full size and
    /// handed to <paramref name="read"/>: a shared picture is 1080 × 1920 whatever the window. The
    /// target is kept for captures that follow within <see cref="FullSizeKeptFrames"/> frames and
    /// freed after, so the 16 MB it costs are spent only around captures.
    /// </summary>
    public T DrawFullSize<T>(Func<RenderTexture2D, T> read)
    {
        fullSize ??= Load(Screen.Width, Screen.Height);
        fullSizeUsedAt = FramesDrawn;
        return DrawAgain(fullSize.Value, fullSizeBackground, read);
    }

    /// <summary>
    /// What the window shows, drawn once more at its size into a temporary target: RGBA rows from
    /// the top, <see cref="OutputSize"/> wide and high. For checks of the window's own pixels.
    /// </summary>
    public unsafe byte[] ReadOutputRgba()
    {
        var (width, height) = output;
        var again = Load(width, height);
        try
        {
            // The window's own background picture: it is this size.
            var image = DrawAgain(again, background, static t => Raylib.LoadImageFromTexture(t.Texture));
            try
            {
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                return new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(again);
        }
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
        background.Dispose();
        fullSizeBackground.Dispose();
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }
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

    private T DrawAgain<T>(RenderTexture2D into, BackgroundPicture picture, Func<RenderTexture2D, T> read)
    {
        // Anything still queued belongs to the window's frame, not to this one.
        Rlgl.DrawRenderBatchActive();
        var camera = Camera.Main(world);
        var (width, height) = (into.Texture.Width, into.Texture.Height);
        UpdateBackground(picture, camera, width, height);
        Raylib.BeginTextureMode(into);
        try
        {
            DrawFrame(into.Id, camera, width, height, picture);
        }
        finally
        {
            Raylib.EndTextureMode();
        }

        return read(into);
    }

    /// <summary>
    /// Draws the background picture again when what it shows has changed. Its hash covers the
    /// background renderers, the camera, the light and the sky; the picture's size is checked by
    /// the picture itself.
    /// </summary>
    private void UpdateBackground(BackgroundPicture picture, Camera? camera, int width, int height)
    {
        if (!CacheBackground || camera is null)
        {
            return;
        }

        var pixelsPerLogical = height / (float)Screen.Height;
        var hash = HashCode.Combine(
            SceneDrawer.BackgroundHash(world, camera, pixelsPerLogical),
            camera.Transform.LocalToWorld,
            (camera.FieldOfView, camera.Orthographic, camera.OrthographicSize, camera.NearClip, camera.FarClip),
            LightingSetup.From(Light.Main(world)),
            Sky.ColorsFor(world, camera));
        if (!picture.BeginRedraw(width, height, hash))
        {
            return;
        }

        try
        {
            DrawSky(camera, width, height);
            DrawWorld(camera, pixelsPerLogical, SceneLayer.Background);
        }
        finally
        {
            picture.EndRedraw();
        }
    }

    /// <summary>One frame into the bound framebuffer <paramref name="framebuffer"/> (0: the window's) of the given size.</summary>
    private void DrawFrame(uint framebuffer, Camera? camera, int width, int height, BackgroundPicture picture)
    {
        var scale = new Vector2(width / (float)Screen.Width, height / (float)Screen.Height);
        if (CacheBackground && camera is not null)
        {
            // The copy covers every pixel; the clear is for the depths, which the copy leaves.
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            picture.CopyInto(framebuffer);
            DrawWorld(camera, scale.Y, SceneLayer.Live, depthsFirst: true);
        }
        else
        {
            DrawSky(camera, width, height);
            if (camera is not null)
            {
                DrawWorld(camera, scale.Y, SceneLayer.All);
            }
        }

        DrawInterface(scale);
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

    private void DrawWorld(Camera camera, float pixelsPerLogical, SceneLayer layer, bool depthsFirst = false)
    {
        var view = RaylibCameras.From(camera);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        OverBlend.Begin();
        try
        {
            var light = LightingSetup.From(Light.Main(world));
            if (depthsFirst)
            {
                scene.Draw(world, camera, light, pixelsPerLogical, SceneLayer.BackgroundDepths);
            }

            scene.Draw(world, camera, light, pixelsPerLogical, layer);
            if (layer != SceneLayer.Background)
            {
                particles.Draw(world, view, scene.Textures);
            }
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
