using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// Holds the magnet's field effect, and while play is on looks up the tappable object under the
/// pointer when it goes down or up. A tap does nothing yet; the look-up is where one would act.
/// </summary>
public sealed class Ray_Click : Component
{
    public const float RayLength = 10000f;

    public static Ray_Click? instance;

    public SceneObject? parti;

    internal static void ResetStatics() => instance = null;

    /// <summary>The tappable object under the pointer, if any.</summary>
    internal Ray_Click? Tapped()
    {
        if (Camera.Main(World) is not { } camera || World.Services.TryGet<PhysicsWorld>() is not { } physics)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(World.Pointer.Position);
        return physics.Raycast(ray, RayLength, out var hit) ? hit.Collider.GetComponent<Ray_Click>() : null;
    }

    protected override void OnStart() => instance = this;

    protected override void OnUpdate()
    {
        if (PlayState.IsOn && (World.Pointer.WentDown || World.Pointer.WentUp))
        {
            _ = Tapped();
        }
    }
}
