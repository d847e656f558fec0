/*
 * Gathers the active systems that have live particles, then draws one billboard per particle, all
 * with one shared sparkle texture. The list is a field so that its storage is reused between
 * calls. Depth writes are off only between the two batch flushes, and Drawn holds the count from
 * the latest call.
 */
using System.Numerics;
using Magnetfall.Platform.Scene;
using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;

namespace Magnetfall.Platform.Render;

/// <summary>Draws every active particle system's particles as camera-facing sparkles, after the solid scene.</summary>
internal sealed class ParticleDrawer
{
    private readonly Texture sparkle = SparkleTexture.Create();
    private readonly List<ParticleSystem> systems = [];

    public int Drawn { get; private set; }

    public void Draw(World world, RlCamera camera, GpuTextures textures)
    {
        Drawn = 0;
        systems.Clear();
        var all = world.ComponentsOf<ParticleSystem>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled && all[i].Particles.Count > 0)
            {
                systems.Add(all[i]);
            }
        }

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
            var particles = system.Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                // Shrinks to half size by death: 0.25 at birth becomes 0.125.
                var size = system.Size * (1 - (0.5f * p.Progress));
                var tint = RaylibColors.From(system.ColorAt(p.Progress));
                Raylib.DrawBillboardPro(camera, texture, source, p.Position, camera.Up, new Vector2(size), new Vector2(size / 2), p.Spin * p.Age, tint);
                Drawn++;
            }
        }

        // Billboards wait in raylib's batch, so flush before depth writes return, or the waiting
        // ones would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
