using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// The pictures a freshly built tree shows as it stands (enabled images with a sprite on objects
/// active in the tree), painted ahead of its first frame. Meant for a tree built away from the
/// main thread: the pictures are picked before the tree joins the world and painted after, beside
/// the main thread; painting is the pictures' own code, and a texture paints once whichever
/// thread reads it first.
/// </summary>
public static class ShownPictures
{
    /// <summary>Picks the unpainted pictures of <paramref name="roots"/> now; the action paints them.</summary>
    public static Action PainterFor(IReadOnlyList<SceneObject> roots)
    {
        var unpainted = new List<Texture>();
        foreach (var root in roots)
        {
            foreach (var o in root.SelfAndDescendants(includeInactive: false))
            {
                AddUnpainted(o, unpainted);
            }
        }

        return () => Texture.PaintAll(unpainted);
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
