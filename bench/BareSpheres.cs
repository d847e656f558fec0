using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Raylib_cs;

namespace Magnetfall.Bench;

/// <summary>
/// The floor a drawn game frame is measured against: the same balls drawn with nothing else, in
/// the same window at the same size, by raylib alone: one clear, the game's lit instanced shader
/// and sphere meshes, one instanced call per colour, the present. Whatever the game's frame costs
/// beyond this is the rest of the scene, the interface and our own layers.
/// </summary>
internal sealed unsafe class BareSpheres : IDisposable
{
    private readonly LitShader shader = LitShader.LoadInstanced();
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new(mipmaps: false);
    private readonly Dictionary<SurfaceKey, List<Matrix4x4>> groups = [];
    private readonly Stopwatch watch = new();

    /// <summary>One frame of <paramref name="balls"/> from the world's main camera and light, straight into the window; its length in milliseconds.</summary>
    public double DrawFrame(World world, BallFrames balls)
    {
        var camera = Camera.Main(world) ?? throw new InvalidOperationException("No main camera to look at the balls from.");
        foreach (var list in groups.Values)
        {
            list.Clear();
        }

        for (var i = 0; i < balls.Count; i++)
        {
            if (!groups.TryGetValue(balls.Surfaces[i], out var list))
            {
                list = [];
                groups[balls.Surfaces[i]] = list;
            }

            // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
            list.Add(Matrix4x4.Transpose(balls.Placements[i]));
        }

        watch.Restart();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColors.From(Sky.ColorsFor(world, camera).Bottom));
        Raylib.BeginMode3D(RaylibCameras.From(camera));
        shader.SetLighting(LightingSetup.From(Light.Main(world)), camera.Transform.Position);
        foreach (var (surface, list) in groups)
        {
            if (list.Count == 0)
            {
                continue;
            }

            shader.SetSurface(surface, textures.Get(null));
            fixed (Matrix4x4* transforms = CollectionsMarshal.AsSpan(list))
            {
                Raylib.DrawMeshInstanced(meshes.Get(MeshKind.Sphere, surface.Detail), shader.Material, transforms, list.Count);
            }
        }

        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return watch.Elapsed.TotalMilliseconds;
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
