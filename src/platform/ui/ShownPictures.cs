using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// Paints the pictures a freshly built tree shows as it stands (enabled images with a sprite on
/// objects active in the tree), so its first frame finds them painted. Meant for a tree built away
/// from the main thread before it joins the world: painting is the pictures' own code, and a
/// texture paints once whichever thread reads it first.
/// </summary>
public static class ShownPictures
{
    // As many painters as the interface's drawer uses for a screen's new pictures.
    private static readonly ParallelOptions PaintOptions = new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 8) };

    public static void Paint(IReadOnlyList<SceneObject> roots)
    {
        var unpainted = new List<Texture>();
        foreach (var root in roots)
        {
            foreach (var o in root.SelfAndDescendants(includeInactive: false))
            {
                AddUnpainted(o, unpainted);
            }
        }

        Parallel.ForEach(unpainted, PaintOptions, static texture => _ = texture.Pixels);
    }

    private static void AddUnpainted(SceneObject o, List<Texture> unpainted)
    {
        foreach (var component in o.Components)
        {
            if (component is Image { Enabled: true, Sprite.Texture: { IsPainted: false } texture } && !unpainted.Contains(texture))
            {
                unpainted.Add(texture);
            }
        }
    }
}
