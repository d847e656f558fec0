using System.Numerics;
using Magnetfall.Platform.Scene;
using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;

namespace Magnetfall.Platform.Render;

/// <summary>Draws every active particle system's particles as camera-facing sparkles, after the solid scene.</summary>
internal sealed class ParticleDrawer
{
    private readonly Texture sparkle = SparkleTexture.Create();

    public int Drawn { get; private set; }

    public void Draw(World world, RlCamera camera, GpuTextures textures)
    {
        Drawn = 0;
        var systems = world.FindComponents<ParticleSystem>().Where(s => s.IsActiveAndEnabled && s.Particles.Count > 0).ToList();
        if (systems.Count == 0)
        {
            return;
        }

        var texture = textures.Get(sparkle);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        // Sprites blend over one another; writing depth would cut square holes in their neighbours.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var system in systems)
        {
            foreach (var p in system.Particles)
            {
                var size = system.Size * (1 - (0.5f * p.Progress));
                var tint = RaylibColors.From(system.ColorAt(p.Progress));
                Raylib.DrawBillboardPro(camera, texture, source, p.Position, camera.Up, new Vector2(size), new Vector2(size / 2), p.Spin * p.Age, tint);
                Drawn++;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
