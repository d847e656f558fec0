using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// A little stage of its own, such as a store's preview of a character: what stands below this
/// object is left out of the main view and drawn only by the interface views that show the stage
/// (<see cref="Ui.SceneView"/>). The stage object is the eye: it looks along its −z with its +y up,
/// with <see cref="FieldOfView"/>, lit by the scene's light like everything else.
/// </summary>
public sealed class PreviewStage : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 30f;

    public float NearClip = 0.1f;

    public float FarClip = 100f;

    /// <summary>True when <paramref name="o"/> or an ancestor carries a stage.</summary>
    public static bool IsStaged(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<PreviewStage>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
