using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Delivers a physics report to the enabled handler components of a collider's object and, when
/// the collider belongs to a rigidbody on another object, to that object's as well. The report's
/// argument travels as state beside a static call, so a report allocates nothing.
/// </summary>
internal static class HandlerDispatch
{
    public static void Send<THandler, TArg>(Collider self, TArg arg, Action<THandler, TArg> call, string stepName)
        where THandler : class
    {
        SendTo(self.SceneObject, arg, call, stepName);
        if (self.Body?.Rigidbody?.SceneObject is { } owner && !ReferenceEquals(owner, self.SceneObject))
        {
            SendTo(owner, arg, call, stepName);
        }
    }

    public static void SendTo<THandler>(SceneObject target, Action<THandler> call, string stepName)
        where THandler : class =>
        SendTo<THandler, Action<THandler>>(target, call, static (h, c) => c(h), stepName);

    public static void SendTo<THandler, TArg>(SceneObject target, TArg arg, Action<THandler, TArg> call, string stepName)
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
                world.Call(components[i], (call, arg), static (c, s) => s.call((c as THandler)!, s.arg), stepName);
            }
        }
    }
}
