using System.Reflection;
using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// A call wired in scene data, such as a button's press: an operation of a component on a target
/// object, with an optional argument. Checked when the scene is loaded. An operation with one
/// parameter and no argument in the data receives a value from the widget that fires it (an input
/// field passes itself or its text), whichever fits the parameter.
/// </summary>
public sealed class Binding
{
    public Binding(SceneObject target, Type componentType, MethodInfo method, object? argument)
        : this(target, componentType, method, argument, hasArgument: method.GetParameters().Length == 1)
    {
    }

    public Binding(SceneObject target, Type componentType, MethodInfo method, object? argument, bool hasArgument)
    {
        Target = target;
        ComponentType = componentType;
        Method = method;
        Argument = argument;
        HasArgument = hasArgument && method.GetParameters().Length == 1;
    }

    public SceneObject Target { get; }

    public Type ComponentType { get; }

    public MethodInfo Method { get; }

    public object? Argument { get; }

    /// <summary>True when the argument is fixed by the data; false when the caller supplies it.</summary>
    public bool HasArgument { get; }

    /// <summary>Builds a binding from code: the public operation <paramref name="operation"/> of <typeparamref name="T"/> on <paramref name="target"/>.</summary>
    public static Binding To<T>(SceneObject target, string operation, object? argument = null, bool hasArgument = false)
        where T : Component
    {
        var parameters = hasArgument ? 1 : -1;
        var method = typeof(T).GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == operation && m.GetParameters().Length <= 1 && (parameters < 0 || m.GetParameters().Length == parameters))
            .OrderBy(m => m.GetParameters().Length)
            .FirstOrDefault()
            ?? throw new ArgumentException($"{typeof(T).Name} has no public operation '{operation}'.", nameof(operation));
        return new Binding(target, typeof(T), method, argument, hasArgument);
    }

    /// <summary>Calls the operation on the target's component; logs, rather than throws, when it fails.</summary>
    public void Invoke() => Invoke([]);

    /// <summary>
    /// Calls the operation; an operation that wants a caller's value gets the first of
    /// <paramref name="candidates"/> its parameter accepts.
    /// </summary>
    public void Invoke(params object?[] candidates)
    {
        var component = Target.GetComponent(ComponentType);
        if (component is null || Target.IsDestroyed)
        {
            Log.Error($"Binding {ComponentType.Name}.{Method.Name}: '{Target.Path}' has no live {ComponentType.Name}.");
            return;
        }

        if (!TryArguments(candidates, out var arguments))
        {
            Log.Error($"Binding {this}: nothing the caller offers fits {Method.GetParameters()[0].ParameterType.Name}.");
            return;
        }

        try
        {
            Method.Invoke(component, arguments);
        }
        catch (TargetInvocationException e) when (Target.World is { } world)
        {
            world.ReportError(component, $"binding {this}", e.InnerException ?? e);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"Binding {ComponentType.Name}.{Method.Name} on '{Target.Path}' failed: {e.InnerException}");
        }
    }

    /// <summary>The same call aimed at the copies, when the target lies inside a tree that was copied.</summary>
    public Binding Remap(CloneMap map) =>
        new(map.Remap(Target), ComponentType, Method, Argument is null ? null : map.RemapObject(Argument), HasArgument);

    public override string ToString() => $"{Target.Path}:{ComponentType.Name}.{Method.Name}";

    private bool TryArguments(object?[] candidates, out object?[]? arguments)
    {
        arguments = null;
        var parameters = Method.GetParameters();
        if (parameters.Length == 0)
        {
            return true;
        }

        if (HasArgument)
        {
            arguments = [Argument];
            return true;
        }

        var type = parameters[0].ParameterType;
        foreach (var candidate in candidates)
        {
            if (candidate is not null && type.IsInstanceOfType(candidate))
            {
                arguments = [candidate];
                return true;
            }
        }

        return false;
    }
}
