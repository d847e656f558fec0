using Magnetfall.Platform.Diagnostics;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// The moves a component's <see cref="ComponentState"/> may make. A move from any other state is
/// a fault in the engine: it is refused (the component keeps its state and no step runs), counted
/// on the world and logged, with the stack, as an error in debug builds.
/// </summary>
internal static class ComponentLifecycle
{
    public static bool CanMove(ComponentState from, ComponentState to) => (from, to) switch
    {
        (ComponentState.New, ComponentState.Created) => true,
        (ComponentState.Created, ComponentState.Enabled) => true,
        (ComponentState.Enabled, ComponentState.Running) => true,
        (ComponentState.Enabled, ComponentState.Created) => true,
        (ComponentState.Running, ComponentState.Disabled) => true,
        (ComponentState.Disabled, ComponentState.Running) => true,
        (not ComponentState.Destroyed, ComponentState.Destroyed) => true,
        _ => false,
    };

    /// <summary>The state an enable step leads to: a component that has started does not start again.</summary>
    public static ComponentState Enabled(ComponentState from) =>
        from == ComponentState.Disabled ? ComponentState.Running : ComponentState.Enabled;

    /// <summary>The state a disable step leads to: a component that never started is back where it was created.</summary>
    public static ComponentState Disabled(ComponentState from) =>
        from == ComponentState.Running ? ComponentState.Disabled : ComponentState.Created;

    public static void ReportFault(Component c, ComponentState to)
    {
        var message = $"Lifecycle fault: {c.GetType().Name} on '{c.SceneObject.Path}' cannot go from {c.State} to {to}.";
#if DEBUG
        Log.Error($"{message}{Environment.NewLine}{Environment.StackTrace}");
#else
        Log.Debug(message);
#endif
    }
}
