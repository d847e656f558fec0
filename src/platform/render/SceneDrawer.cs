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

    /// <summary>Passes a surface's batch outlives its last use: a few frames, as colours that fade make a new surface every frame.</summary>
    private const int UnusedPassesKept = 8;

    /// <summary>
    /// Screen radii, in target pixels, below which a sphere is drawn with the next coarser mesh:
    /// a software renderer shades vertices on one thread, and a ball 15 pixels wide cannot show
    /// a thousand of them.
    /// </summary>
    private static readonly float[] SphereDetailRadii = [40f, 14f];

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new(mipmaps: false);
    private readonly LitShader plain = LitShader.LoadPlain();
    private readonly LitShader instanced = LitShader.LoadInstanced();
    private readonly LitShader figureShader = LitShader.LoadFigure();
    private readonly Dictionary<SkinnedMeshRenderer, FigureMesh> figureMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> figuresToDraw = [];
    private readonly HashSet<SkinnedMeshRenderer> figuresSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> unseen = [];
    private readonly Dictionary<SurfaceKey, List<Matrix4x4>> batches = [];
    private readonly List<(float Depth, SurfaceKey Surface, Matrix4x4 Model)> seeThrough = [];
    private readonly Dictionary<SurfaceKey, float> nearest = [];
    private readonly Dictionary<SurfaceKey, long> lastUsed = [];
    private readonly BackgroundOverlap overlap = new();
    private readonly Stack<List<Matrix4x4>> spareLists = new();
    private long passes;
    private readonly List<(float Depth, SurfaceKey Surface)> order = [];
    private Matrix4x4[] parts = new Matrix4x4[32];

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public GpuTextures Textures => textures;

    /// <summary>Draws the scene; <paramref name="pixelsPerLogical"/> is the target's scale, for the spheres' level of detail.</summary>
    public void Draw(World world, Camera camera, in LightingSetup light, float pixelsPerLogical = 1, SceneLayer layer = SceneLayer.All) =>
        Draw(world.ComponentsOf<MeshRenderer>(), world.ComponentsOf<SkinnedMeshRenderer>(), camera, light, skipStaged: true, pixelsPerLogical, layer);

    /// <summary>
    /// A hash of everything the static background shows from <paramref name="camera"/>: each
    /// background renderer's surface and placement, in scene order. Equal hashes mean the picture
    /// drawn last still holds.
    /// </summary>
    public static int BackgroundHash(World world, Camera camera, float pixelsPerLogical)
    {
        var hash = default(HashCode);
        if (world.ComponentsOf<StaticBackground>().Count == 0)
        {
            return hash.ToHashCode();
        }

        var renderers = world.ComponentsOf<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (StaticBackground.Over(renderer) is null || !Drawable(renderer, skipStaged: true))
            {
                continue;
            }

            var placement = renderer.Transform.LocalToWorld;
            var surface = SurfaceOf(renderer, camera, pixelsPerLogical);
            if (!surface.IsTransparent && StaticBackground.Holds(renderer, placement))
            {
                hash.Add(surface);
                hash.Add(placement);
            }
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// Draws the given renderers. The main view skips what stands on a <see cref="PreviewStage"/>:
    /// those figures are drawn only by the interface's views of their stage.
    /// </summary>
    public void Draw(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<SkinnedMeshRenderer> figures, Camera camera, in LightingSetup light, bool skipStaged, float pixelsPerLogical = 1, SceneLayer layer = SceneLayer.All)
    {
        DrawCalls = 0;
        Drawn = 0;
        plain.SetLighting(light, camera.Transform.Position);
        instanced.SetLighting(light, camera.Transform.Position);
        figureShader.SetLighting(light, camera.Transform.Position);
        Collect(renderers, figures, camera, skipStaged, pixelsPerLogical, layer);

        // Nearest first: what is hidden behind drawn surfaces then fails the depth test before it
        // is shaded, and a software renderer spends most of a frame shading (the backdrop last).
        order.Clear();
        foreach (var (surface, models) in batches)
        {
            if (models.Count > 0)
            {
                order.Add((nearest[surface], surface));
            }
        }

        order.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        if (layer == SceneLayer.BackgroundDepths)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
        }

        foreach (var (_, surface) in order)
        {
            DrawBatch(surface, batches[surface]);
        }

        if (layer == SceneLayer.BackgroundDepths)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
        }

        foreach (var figure in figuresToDraw)
        {
            DrawFigure(figure);
        }

        seeThrough.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, surface, model) in seeThrough)
        {
            DrawOne(surface, model);
        }
    }

    /// <summary>Forgets the meshes of figures no view drew this frame (destroyed or hidden ones); each view calls it after its own figures.</summary>
    public void DropUnseenFigures()
    {
        // Every figure seen has its mesh, so equal counts mean nothing to drop: almost every frame.
        if (figuresSeen.Count < figureMeshes.Count)
        {
            unseen.Clear();
            foreach (var renderer in figureMeshes.Keys)
            {
                if (!figuresSeen.Contains(renderer))
                {
                    unseen.Add(renderer);
                }
            }

            foreach (var renderer in unseen)
            {
                figureMeshes[renderer].Dispose();
                figureMeshes.Remove(renderer);
            }

            unseen.Clear();
        }

        figuresSeen.Clear();
    }

    public void Dispose()
    {
        foreach (var mesh in figureMeshes.Values)
        {
            mesh.Dispose();
        }

        figureMeshes.Clear();
        figureShader.Dispose();
        plain.Dispose();
        instanced.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }

    private void Collect(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<SkinnedMeshRenderer> figures, Camera camera, bool skipStaged, float pixelsPerLogical, SceneLayer layer)
    {
        // Surfaces unused for a few passes are dropped, so colours that change every frame cannot pile
        // up; a frame draws up to three passes (background, its depths, the live scene), each
        // with surfaces of its own, so one pass without a surface says nothing.
        passes++;
        foreach (var (surface, list) in batches)
        {
            if (list.Count > 0)
            {
                lastUsed[surface] = passes - 1;
            }
            else if (passes - lastUsed.GetValueOrDefault(surface) > UnusedPassesKept)
            {
                batches.Remove(surface);
                spareLists.Push(list);
                nearest.Remove(surface);
                lastUsed.Remove(surface);
            }

            list.Clear();
        }

        seeThrough.Clear();
        figuresToDraw.Clear();
        var eye = camera.Transform.Position;
        if (layer == SceneLayer.BackgroundDepths)
        {
            overlap.Find(renderers, figures, camera, skipStaged, BackgroundFront(renderers));
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var backgroundOnly = layer is SceneLayer.Background or SceneLayer.BackgroundDepths;
            if ((backgroundOnly && StaticBackground.Over(renderer) is null) || !Drawable(renderer, skipStaged))
            {
                continue;
            }

            var surface = SurfaceOf(renderer, camera, pixelsPerLogical);
            var placement = renderer.Transform.LocalToWorld;
            if (layer != SceneLayer.All && (!surface.IsTransparent && StaticBackground.Holds(renderer, placement)) == (layer == SceneLayer.Live))
            {
                continue;
            }

            if (layer == SceneLayer.BackgroundDepths && !overlap.Covers(camera, placement))
            {
                continue;
            }

            Add(surface, GpuMeshes.Centring(surface.Mesh) * placement, Vector3.Distance(eye, renderer.Transform.Position));
        }

        // The background holds no figures: they move.
        if (layer is SceneLayer.Background or SceneLayer.BackgroundDepths)
        {
            return;
        }

        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (figure.IsActiveAndEnabled && figure.Figure is not null && !(skipStaged && PreviewStage.IsStaged(figure.SceneObject)))
            {
                figuresToDraw.Add(figure);
            }
        }
    }

    /// <summary>The nearest world z any opaque background renderer reaches; −∞ without one.</summary>
    private static float BackgroundFront(IReadOnlyList<MeshRenderer> renderers)
    {
        var front = float.NegativeInfinity;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (StaticBackground.Over(renderer) is null || !renderer.IsActiveAndEnabled || (renderer.DrawnMaterial?.MainColor.A ?? 1) < 0.999f)
            {
                continue;
            }

            var placement = renderer.Transform.LocalToWorld;
            if (StaticBackground.Holds(renderer, placement))
            {
                front = MathF.Max(front, BackgroundOverlap.NearestZ(placement));
            }
        }

        return front;
    }

    /// <summary>Active, enabled, in the main view when asked, and leaving some mark: a renderer with a main colour of alpha 0 shades every pixel it covers to nothing.</summary>
    private static bool Drawable(MeshRenderer renderer, bool skipStaged) =>
        renderer.IsActiveAndEnabled
        && !(skipStaged && PreviewStage.IsStaged(renderer.SceneObject))
        && (renderer.DrawnMaterial?.MainColor.A ?? 1) > 0;

    /// <summary>The surface a renderer is drawn with from <paramref name="camera"/>: its material, and for a sphere the level of detail its size on screen gives.</summary>
    internal static SurfaceKey SurfaceOf(MeshRenderer renderer, Camera camera, float pixelsPerLogical)
    {
        var kind = renderer.Mesh.Kind;
        var detail = kind == MeshKind.Sphere ? SphereDetail(ScreenRadius(camera, renderer.Transform) * pixelsPerLogical) : 0;
        return SurfaceKey.For(kind, detail, renderer.DrawnMaterial);
    }

    /// <summary>A figure is one mesh and one draw call: its parts are placed for the pose on the CPU, then drawn with the figure's material.</summary>
    private void DrawFigure(SkinnedMeshRenderer figure)
    {
        var shape = figure.Figure!;
        if (!figureMeshes.TryGetValue(figure, out var mesh) || !ReferenceEquals(mesh.Figure, shape) || mesh.Coarse != figure.Coarse)
        {
            mesh?.Dispose();
            mesh = new FigureMesh(shape, meshes, figure.Coarse);
            figureMeshes[figure] = mesh;
        }

        figuresSeen.Add(figure);
        var count = shape.Bones.Count;
        if (parts.Length < count)
        {
            parts = new Matrix4x4[count];
        }

        figure.PartMatrices(parts, inWorld: false);
        mesh.Pose(parts.AsSpan(0, count));
        var surface = SurfaceKey.For(MeshKind.Cube, 0, figure.DrawnMaterial);
        figureShader.SetSurface(surface, textures.Get(surface.Texture));
        Raylib.DrawMesh(mesh.Mesh, figureShader.Material, Matrix4x4.Transpose(figure.Transform.LocalToWorld));
        DrawCalls++;
        Drawn++;
    }

    private void Add(SurfaceKey surface, Matrix4x4 model, float distance)
    {
        if (surface.IsTransparent)
        {
            seeThrough.Add((distance, surface, model));
            return;
        }

        if (!batches.TryGetValue(surface, out var models))
        {
            // A list freed by a dropped surface serves the next: surfaces that come and go (the
            // background's depths as a figure moves) then allocate nothing.
            models = spareLists.TryPop(out var spare) ? spare : [];
            batches[surface] = models;
        }

        nearest[surface] = models.Count == 0 ? distance : MathF.Min(distance, nearest[surface]);
        models.Add(model);
    }

    private static int SphereDetail(float screenRadius)
    {
        var detail = 0;
        while (detail < SphereDetailRadii.Length && screenRadius < SphereDetailRadii[detail])
        {
            detail++;
        }

        return detail;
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
            Raylib.DrawMeshInstanced(meshes.Get(surface.Mesh, surface.Detail), instanced.Material, transforms, span.Length);
        }

        DrawCalls++;
        Drawn += span.Length;
    }

    private void DrawOne(SurfaceKey surface, Matrix4x4 model)
    {
        plain.SetSurface(surface, textures.Get(surface.Texture));
        Raylib.DrawMesh(meshes.Get(surface.Mesh, surface.Detail), plain.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
        Drawn++;
    }
}
