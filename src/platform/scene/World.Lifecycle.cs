namespace Magnetfall.Platform.Scene;

/// <summary>Activation, enabling and destruction: the notifications the frame loop owes components.</summary>
public sealed partial class World
{
    internal void Attach(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            o.World = this;
        }

        structureVersion++;
        if (root.ActiveInHierarchy)
        {
            Activate(root);
        }
    }

    internal void OnRootRemoved(SceneObject o)
    {
        if (roots.Remove(o))
        {
            structureVersion++;
        }
    }

    internal void OnReparented(SceneObject o, bool wasActive)
    {
        structureVersion++;
        OnActiveChanged(o, wasActive);
    }

    internal void OnActiveChanged(SceneObject o, bool wasActive)
    {
        structureVersion++;
        var isActive = o.ActiveInHierarchy;
        if (wasActive && !isActive)
        {
            Deactivate(o);
        }
        else if (!wasActive && isActive)
        {
            Activate(o);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        structureVersion++;
        if (c.SceneObject.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.State is ComponentState.New or ComponentState.Destroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled)
        {
            Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>Creates and enables the components of every object of the tree that is now active, parents first.</summary>
    private void Activate(SceneObject root)
    {
        foreach (var o in SwitchedTree(root))
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }

            foreach (var c in o.Components.ToArray())
            {
                Wake(c);
            }
        }
    }

    /// <summary>Disables every component of the tree and ends their timed calls and routines.</summary>
    private void Deactivate(SceneObject root)
    {
        foreach (var o in SwitchedTree(root))
        {
            foreach (var c in o.Components.ToArray())
            {
                Disable(c);
                Scheduler.EndAll(c);
            }
        }
    }

    /// <summary>The object whose state changed and the descendants that follow it (those switched on themselves).</summary>
    private static SceneObject[] SwitchedTree(SceneObject root) =>
        [root, .. root.Children.ToArray().SelectMany(c => c.SelfAndDescendants(includeInactive: false))];

    private void Wake(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.State == ComponentState.New)
        {
            if (!c.MoveTo(ComponentState.Created))
            {
                return;
            }

            Call(c, static x => x.OnCreate(), nameof(Component.OnCreate));
        }

        if (c.Enabled && c.SceneObject.ActiveInHierarchy)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        // Already on: nested switches (an enable step that switches objects) ask twice.
        if (c.IsEnableNotified || !c.MoveTo(ComponentLifecycle.Enabled(c.State)))
        {
            return;
        }

        structureVersion++;
        if (c.State == ComponentState.Enabled)
        {
            pendingStart.Add(c);
        }

        Call(c, static x => x.OnEnable(), nameof(Component.OnEnable));
    }

    private void Disable(Component c)
    {
        // Already off: a switch or a destroy turns off every component below, on or not.
        if (!c.IsEnableNotified || !c.MoveTo(ComponentLifecycle.Disabled(c.State)))
        {
            return;
        }

        structureVersion++;
        Call(c, static x => x.OnDisable(), nameof(Component.OnDisable));
    }

    /// <summary>Destroys a tree at once, children first: each object's components are disabled, then destroyed.</summary>
    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        for (var i = o.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(o.GetChild(i));
        }

        foreach (var c in o.Components.ToArray())
        {
            Disable(c);
        }

        foreach (var c in o.Components.ToArray())
        {
            FinishComponent(c);
        }

        o.IsDestroyed = true;
        if (o.Parent is { } parent)
        {
            parent.RemoveChild(o);
            o.DetachFromParentForDestroy();
        }

        OnRootRemoved(o);
        structureVersion++;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Disable(c);
        FinishComponent(c);
        c.SceneObject.RemoveComponent(c);
        structureVersion++;
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Scheduler.EndAll(c);
        if (c.State != ComponentState.New)
        {
            Call(c, static x => x.OnDestroy(), nameof(Component.OnDestroy));
        }

        c.MoveTo(ComponentState.Destroyed);
    }

    /// <summary>Count of lifecycle moves refused because they cannot happen: each is a fault in the engine.</summary>
    public int LifecycleFaultCount { get; private set; }

    internal void OnLifecycleFault(Component c, ComponentState to)
    {
        LifecycleFaultCount++;
        ComponentLifecycle.ReportFault(c, to);
    }
}
