using System.Numerics;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Which background renderers a frame must draw the depths of. Live things drawn over the
/// background's picture are hidden by it only where they stand behind it, and almost nothing
/// does: the figures standing behind the clouds and hills. Only background renderers whose box
/// on screen meets the box of such a live thing are worth their depths; the rest would cost a
/// software renderer a pass over much of the screen for nothing.
/// </summary>
internal sealed class BackgroundOverlap
{
    /// <summary>Logical pixels added around each box on screen: bounds are boxes, shapes are rounder, edges blur by a pixel.</summary>
    private const float Margin = 4;

    private readonly List<(Vector2 Min, Vector2 Max)> behind = [];
    private Matrix4x4[] parts = new Matrix4x4[32];

    /// <summary>
    /// Finds the live renderers and figures reaching farther back than <paramref name="front"/>
    /// (world z, the nearest any background renderer reaches) and keeps their boxes on screen.
    /// </summary>
    public void Find(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<SkinnedMeshRenderer> figures, Camera camera, bool skipStaged, float front)
    {
        behind.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || (skipStaged && PreviewStage.IsStaged(renderer.SceneObject)))
            {
                continue;
            }

            var model = renderer.Transform.LocalToWorld;
            if (FarthestZ(model) < front && !StaticBackground.Holds(renderer, model))
            {
                behind.Add(Box(camera, model));
            }
        }

        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!figure.IsActiveAndEnabled || figure.Figure is not { } shape || (skipStaged && PreviewStage.IsStaged(figure.SceneObject)))
            {
                continue;
            }

            if (parts.Length < shape.Bones.Count)
            {
                parts = new Matrix4x4[shape.Bones.Count];
            }

            figure.PartMatrices(parts, inWorld: true);
            for (var p = 0; p < shape.Bones.Count; p++)
            {
                if (FarthestZ(parts[p]) < front)
                {
                    behind.Add(Box(camera, parts[p]));
                }
            }
        }
    }

    /// <summary>True when the unit mesh placed by <paramref name="model"/> meets on screen something live that stands behind the background.</summary>
    public bool Covers(Camera camera, in Matrix4x4 model)
    {
        if (behind.Count == 0)
        {
            return false;
        }

        var (min, max) = Box(camera, model);
        foreach (var (otherMin, otherMax) in behind)
        {
            if (min.X <= otherMax.X && otherMin.X <= max.X && min.Y <= otherMax.Y && otherMin.Y <= max.Y)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest world z a unit mesh's bounds (−0.5 to 0.5 on each axis) reach when placed by <paramref name="model"/>.</summary>
    public static float NearestZ(in Matrix4x4 model) => model.M43 + HalfDepth(model);

    private static float FarthestZ(in Matrix4x4 model) => model.M43 - HalfDepth(model);

    private static float HalfDepth(in Matrix4x4 model) => 0.5f * (MathF.Abs(model.M13) + MathF.Abs(model.M23) + MathF.Abs(model.M33));

    /// <summary>The box on screen, in logical pixels, around the eight corners of a unit mesh's bounds; the whole screen for a corner at or behind the eye.</summary>
    private static (Vector2 Min, Vector2 Max) Box(Camera camera, in Matrix4x4 model)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var screen = camera.WorldToScreen(Vector3.Transform(local, model));
            if (screen.Z <= 1e-4f)
            {
                return (new Vector2(float.MinValue), new Vector2(float.MaxValue));
            }

            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        return (min - new Vector2(Margin), max + new Vector2(Margin));
    }
}
