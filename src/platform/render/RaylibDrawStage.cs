using Magnetfall.Platform.Scene;
using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// The window's drawing step: into the logical screen's target, the sky gradient, then the 3D
/// scene from the main camera lit by the scene's light, then particles, then the interface.
/// The window shows the target letterboxed; captures read it at full size. Needs an open window.
/// </summary>
public sealed class RaylibDrawStage : IDrawStage, IDisposable
{
    private readonly World world;
    private readonly SceneDrawer scene = new();
    private readonly ParticleDrawer particles = new();
    private RenderTexture2D target;
    private bool disposed;

    public RaylibDrawStage(World world)
    {
        this.world = world;
        target = Raylib.LoadRenderTexture(world.App.ScreenWidth, world.App.ScreenHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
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

    internal RenderTexture2D Target => target;

    public void Draw()
    {
        Raylib.BeginTextureMode(target);
        try
        {
            var camera = Camera.Main(world);
            DrawSky(camera);
            if (camera is not null)
            {
                DrawWorld(camera);
            }

            Rlgl.DrawRenderBatchActive();
            world.Services.TryGet<IInterfaceDrawer>()?.Draw();
        }
        finally
        {
            Raylib.EndTextureMode();
        }

        FramesDrawn++;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        scene.Dispose();
        Raylib.UnloadRenderTexture(target);
    }

    private void DrawSky(Camera? camera)
    {
        var (top, bottom) = Sky.ColorsFor(world, camera);
        Raylib.ClearBackground(RaylibColors.From(bottom));
        Raylib.DrawRectangleGradientV(0, 0, world.App.ScreenWidth, world.App.ScreenHeight, RaylibColors.From(top), RaylibColors.From(bottom));
    }

    private void DrawWorld(Camera camera)
    {
        var view = RaylibCameras.From(camera);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);
        OverBlend.Begin();
        try
        {
            scene.Draw(world, camera, LightingSetup.From(Light.Main(world)));
            particles.Draw(world, view, scene.Textures);
        }
        finally
        {
            OverBlend.End();
            Raylib.EndMode3D();
        }
    }
}
