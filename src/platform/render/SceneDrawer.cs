using System.Numerics;
using System.Runtime.InteropServices;
using Magnetfall.Platform.Scene;
using Raylib_cs;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Draws every active mesh renderer lit. Renderers that share a mesh and a surface are drawn as
/// one instanced call (the balls); see-through surfaces are drawn last, farthest first.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>Below this many equal renderers a plain draw per renderer is cheaper than an instance buffer.</summary>
    public const int InstancingThreshold = 3;

    /// <summary>Spheres with a smaller radius on screen, in logical pixels, are drawn with the coarse sphere.</summary>
    public const float CoarseSphereRadius = 28f;

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new(mipmaps: false);
    private readonly LitShader plain = LitShader.LoadPlain();
    private readonly LitShader instanced = LitShader.LoadInstanced();
    private readonly Dictionary<SurfaceKey, List<Matrix4x4>> batches = [];
    private readonly List<(float Depth, SurfaceKey Surface, Matrix4x4 Model)> seeThrough = [];

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public GpuTextures Textures => textures;

    public void Draw(World world, Camera camera, in LightingSetup light)
    {
        DrawCalls = 0;
        Drawn = 0;
        plain.SetLighting(light, camera.Transform.Position);
        instanced.SetLighting(light, camera.Transform.Position);
        Collect(world, camera);
        foreach (var (surface, models) in batches)
        {
            DrawBatch(surface, models);
        }

        seeThrough.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, surface, model) in seeThrough)
        {
            DrawOne(surface, model);
        }
    }

    public void Dispose()
    {
        plain.Dispose();
        instanced.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }

    private void Collect(World world, Camera camera)
    {
        // Surfaces unused last frame are dropped, so colours that change every frame cannot pile up.
        foreach (var (surface, list) in batches)
        {
            if (list.Count == 0)
            {
                batches.Remove(surface);
            }

            list.Clear();
        }

        seeThrough.Clear();
        var eye = camera.Transform.Position;
        var renderers = world.ComponentsOf<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            var kind = renderer.Mesh.Kind;
            var coarse = kind == MeshKind.Sphere && ScreenRadius(camera, renderer.Transform) < CoarseSphereRadius;
            var surface = SurfaceKey.For(kind, coarse, renderer.DrawnMaterial);
            var model = GpuMeshes.Centring(surface.Mesh) * renderer.Transform.LocalToWorld;
            if (surface.IsTransparent)
            {
                seeThrough.Add((Vector3.Distance(eye, renderer.Transform.Position), surface, model));
                continue;
            }

            if (!batches.TryGetValue(surface, out var models))
            {
                models = [];
                batches[surface] = models;
            }

            models.Add(model);
        }
    }

    /// <summary>Roughly how many logical pixels a unit mesh's half size spans on screen at this transform.</summary>
    private static float ScreenRadius(Camera camera, Scene.Transform transform)
    {
        var scale = transform.LossyScale;
        var radius = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var halfHeight = camera.Orthographic
            ? camera.OrthographicSize
            : Vector3.Dot(transform.Position - camera.Transform.Position, camera.ViewDirection) * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return halfHeight <= 1e-4f ? float.MaxValue : radius / halfHeight * (camera.Screen.Height / 2f);
    }

    private void DrawBatch(SurfaceKey surface, List<Matrix4x4> models)
    {
        if (models.Count < InstancingThreshold)
        {
            foreach (var model in models)
            {
                DrawOne(surface, model);
            }

            return;
        }

        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        var span = CollectionsMarshal.AsSpan(models);
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = Matrix4x4.Transpose(span[i]);
        }

        instanced.SetSurface(surface, textures.Get(surface.Texture));
        fixed (Matrix4x4* transforms = span)
        {
            Raylib.DrawMeshInstanced(meshes.Get(surface.Mesh, surface.Coarse), instanced.Material, transforms, span.Length);
        }

        DrawCalls++;
        Drawn += span.Length;
    }

    private void DrawOne(SurfaceKey surface, Matrix4x4 model)
    {
        plain.SetSurface(surface, textures.Get(surface.Texture));
        Raylib.DrawMesh(meshes.Get(surface.Mesh, surface.Coarse), plain.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
        Drawn++;
    }
}
