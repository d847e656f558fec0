using System.Reflection;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// A call wired in scene data, such as a button's press: an operation of a component on a target
/// object, with an optional argument. Checked when the scene is loaded.
/// </summary>
public sealed class Binding
{
    public Binding(SceneObject target, Type componentType, MethodInfo method, object? argument)
    {
        Target = target;
        ComponentType = componentType;
        Method = method;
        Argument = argument;
    }

    public SceneObject Target { get; }

    public Type ComponentType { get; }

    public MethodInfo Method { get; }

    public object? Argument { get; }

    public string Operation => Method.Name;

    /// <summary>Calls the operation on the target's component; logs, rather than throws, when it fails.</summary>
    public void Invoke()
    {
        var component = Target.GetComponent(ComponentType);
        if (component is null || Target.IsDestroyed)
        {
            Log.Error($"Binding {ComponentType.Name}.{Method.Name}: '{Target.Path}' has no live {ComponentType.Name}.");
            return;
        }

        try
        {
            Method.Invoke(component, Method.GetParameters().Length == 0 ? null : [Argument]);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"Binding {ComponentType.Name}.{Method.Name} on '{Target.Path}' failed: {e.InnerException}");
        }
    }

    public override string ToString() => $"{Target.Path}:{ComponentType.Name}.{Method.Name}";
}
