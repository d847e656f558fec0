using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Marks the scenery below this object (hills, clouds) as the static background: its opaque
/// renderers are drawn once with the sky into a picture of the frame's size, and every frame
/// starts from a copy of that picture instead of shading them again. The picture is drawn again
/// only when something it shows changes (a renderer below it moves, turns, changes colour, comes
/// or goes; the camera, the light, the sky or the frame's size changes).
/// The live scene is drawn over the copy, with the background's depths only where a live thing
/// stands behind it (see <see cref="BackgroundOverlap"/>), so what joins must lie behind the live
/// things in front of it: a renderer whose bounds reach in front of <see cref="MaxZ"/> (world z;
/// the camera stands at +z) stays live, like rails beside the walls or a lip drawn in front of
/// the play.
/// </summary>
public sealed class StaticBackground : Component
{
    /// <summary>Renderers whose bounds reach a larger z than this stay live.</summary>
    public float MaxZ = float.PositiveInfinity;

    /// <summary>
    /// True when <paramref name="renderer"/>, placed by <paramref name="model"/>, belongs to the
    /// static background: it stands below an active one and wholly behind that one's
    /// <see cref="MaxZ"/>. The caller checks that it is opaque.
    /// </summary>
    internal static bool Holds(MeshRenderer renderer, in Matrix4x4 model) =>
        Over(renderer) is { } background && BackgroundOverlap.NearestZ(model) <= background.MaxZ;

    /// <summary>The nearest active background at or above the renderer's object; null for almost every renderer, found without computing its placement.</summary>
    internal static StaticBackground? Over(MeshRenderer renderer)
    {
        for (var o = renderer.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<StaticBackground>() is { IsActiveAndEnabled: true } background)
            {
                return background;
            }
        }

        return null;
    }
}
