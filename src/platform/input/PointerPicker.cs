using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Input;

/// <summary>
/// Frame step 3 for the scene: a press that the interface did not take is cast from the main
/// camera through the pointer; the object of the collider hit (triggers and pick-only colliders
/// count) gets <see cref="IPointerDownHandler.OnPointerDown"/>, then
/// <see cref="IPointerDragHandler.OnPointerDrag"/> every frame while the press lasts (the press
/// frame too) and <see cref="IPointerUpHandler.OnPointerUp"/> when it ends. Only enabled
/// components of an active object hear them; the object stays the target for the whole press.
/// </summary>
public sealed class PointerPicker(World world) : IPointerStage
{
    /// <summary>How far the pick ray reaches, in world units.</summary>
    public float MaxDistance { get; set; } = 10000f;

    /// <summary>The object the current press began on, if any.</summary>
    public SceneObject? Pressed { get; private set; }

    public void Process()
    {
        var pointer = world.Pointer;
        if (pointer.WentDown && pointer.WentUp && pointer.IsDown)
        {
            // Released and pressed again within one frame: the old press ends first.
            Release();
        }

        if (pointer.WentDown && Pressed is null && !pointer.CapturedByInterface)
        {
            Pressed = Pick(pointer);
            Send<IPointerDownHandler>(static h => h.OnPointerDown(), nameof(IPointerDownHandler.OnPointerDown));
        }

        if (Pressed is null)
        {
            return;
        }

        if (pointer.IsDown)
        {
            Send<IPointerDragHandler>(static h => h.OnPointerDrag(), nameof(IPointerDragHandler.OnPointerDrag));
        }
        else
        {
            Release();
        }
    }

    /// <summary>
    /// A press that lasts but reached no scene object (the interface held it, or it began over
    /// nothing) is aimed again at what is under the pointer now, as if it had just begun there:
    /// for a scene that becomes pressable while a finger is already down.
    /// </summary>
    public void RepickHeldPress()
    {
        var pointer = world.Pointer;
        if (!pointer.IsDown || Pressed is not null)
        {
            return;
        }

        Pressed = Pick(pointer);
        Send<IPointerDownHandler>(static h => h.OnPointerDown(), nameof(IPointerDownHandler.OnPointerDown));
    }

    private void Release()
    {
        Send<IPointerUpHandler>(static h => h.OnPointerUp(), nameof(IPointerUpHandler.OnPointerUp));
        Pressed = null;
    }

    private SceneObject? Pick(PointerState pointer)
    {
        if (Camera.Main(world) is not { } camera || PhysicsWorld.Of(world) is not { } physics)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(pointer.Position);
        return physics.Raycast(ray, MaxDistance, out var hit, includeTriggers: true) ? hit.Collider.SceneObject : null;
    }

    private void Send<THandler>(Action<THandler> call, string stepName)
        where THandler : class
    {
        if (Pressed is { } target && target.ActiveInHierarchy)
        {
            HandlerDispatch.SendTo(target, call, stepName);
        }
    }
}
