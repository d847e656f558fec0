using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Delivers a physics report to the enabled handler components of a collider's object and, when
/// the collider belongs to a rigidbody on another object, to that object's as well.
/// </summary>
internal static class HandlerDispatch
{
    public static void Send<THandler>(Collider self, Action<THandler> call, string stepName)
        where THandler : class
    {
        SendTo(self.SceneObject, call, stepName);
        if (self.Body?.Rigidbody?.SceneObject is { } owner && !ReferenceEquals(owner, self.SceneObject))
        {
            SendTo(owner, call, stepName);
        }
    }

    public static void SendTo<THandler>(SceneObject target, Action<THandler> call, string stepName)
        where THandler : class
    {
        if (target.IsDestroyed || target.World is not { } world)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is THandler && components[i].IsActiveAndEnabled)
            {
                world.Call(components[i], c => call((c as THandler)!), stepName);
            }
        }
    }
}
