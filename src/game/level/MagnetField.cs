using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A magnet's field is its box collider that takes part in physics; a pick-only collider on the
/// same object only keeps the magnet pressable while the field is off.
/// </summary>
internal static class MagnetField
{
    public static BoxCollider? Of(SceneObject? magnet) =>
        magnet?.GetComponents<BoxCollider>().FirstOrDefault(b => !b.PickOnly);

    public static bool IsOn(SceneObject? magnet) => Of(magnet) is { Enabled: true };
}
