using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A magnet's field is its box collider that takes part in physics; a pick-only collider on the
/// same object only keeps the magnet pressable while the field is off.
/// </summary>
internal static class MagnetField
{
    public static BoxCollider? Of(SceneObject? magnet)
    {
        // By index: catchers ask every frame.
        var components = magnet?.Components ?? [];
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { IsDestroyed: false, PickOnly: false } field)
            {
                return field;
            }
        }

        return null;
    }

    public static bool IsOn(SceneObject? magnet) => Of(magnet) is { Enabled: true };
}
