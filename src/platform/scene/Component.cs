using System.Collections;
using Magnetfall.Platform.Time;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// A behaviour attached to a scene object. The frame loop drives it through the lifecycle
/// created → enabled → started → per-frame → disabled → destroyed, kept in <see cref="State"/>.
/// Overrides run on the main thread; hiding an object runs the disable step of everything below
/// it inside that call.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private List<(string Name, Action Call)>? operations;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public World World => SceneObject.World ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a world.");

    public Clock Clock => World.Clock;

    /// <summary>The component's own switch; it runs only while this and its object are on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            SceneObject?.World?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled =>
        enabled && State is not (ComponentState.New or ComponentState.Destroyed) && SceneObject.ActiveInHierarchy;

    /// <summary>Where the component is in its lifecycle; only the world moves it on.</summary>
    public ComponentState State { get; private set; }

    public bool IsDestroyed => State == ComponentState.Destroyed;

    /// <summary>True between the enable step and the matching disable step.</summary>
    internal bool IsEnableNotified => State is ComponentState.Enabled or ComponentState.Running;

    internal bool DestroyRequested { get; set; }

    /// <summary>Moves the lifecycle on; false, with the fault reported, when the move cannot happen from here.</summary>
    internal bool MoveTo(ComponentState next)
    {
        if (!ComponentLifecycle.CanMove(State, next))
        {
            SceneObject.World?.OnLifecycleFault(this, next);
            return false;
        }

        State = next;
        return true;
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Calls the operation <paramref name="operation"/> of this component after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string operation, double delay) =>
        World.Scheduler.ScheduleReusable(this, operation, Operation(operation), delay);

    /// <summary>Calls the operation after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string operation, double delay, double rate)
    {
        if (rate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "A repeating call needs a rate above 0.");
        }

        World.Scheduler.ScheduleReusable(this, operation, Operation(operation), delay, rate);
    }

    public void CancelInvoke() => SceneObject.World?.Scheduler.Cancel(this);

    /// <summary>The named operation as a call on this component, made once per name and kept.</summary>
    private Action Operation(string operation)
    {
        operations ??= [];
        foreach (var (name, call) in operations)
        {
            if (name == operation)
            {
                return call;
            }
        }

        var made = OperationResolver.Resolve(this, operation);
        operations.Add((operation, made));
        return made;
    }

    public void CancelInvoke(string operation) => SceneObject.World?.Scheduler.Cancel(this, operation);

    public bool IsInvoking() => SceneObject.World?.Scheduler.IsPending(this) ?? false;

    public bool IsInvoking(string operation) => SceneObject.World?.Scheduler.IsPending(this, operation) ?? false;

    public Routine StartRoutine(IEnumerator routine)
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Path}' cannot start a routine while its object is inactive.");
        }

        return World.Scheduler.Start(this, routine);
    }

    /// <summary>The first time the object is active in the hierarchy, before the enable step.</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first per-frame step.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Copies state that public fields do not carry when an existing object is instantiated.
    /// Public fields are copied by the cloner before this runs.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map)
    {
    }
}
