using System.Numerics;
using Jitter2.Collision.Shapes;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// A collision shape on the object, scaled by the object's scale. Several colliders may sit on one
/// object or on its children; they join the nearest enabled <see cref="Rigidbody"/> at or above
/// them, or else form a static body of their own object (kinematic once that object moves).
/// Switching <see cref="Component.Enabled"/>, <see cref="IsTrigger"/>, <see cref="PickOnly"/> or
/// the shape takes effect at the next physics step; the old contacts are dropped then, so balls
/// resting on a collider that turns into a trigger fall through.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;
    private bool pickOnly;

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => Change(ref center, value);
    }

    /// <summary>A trigger reports overlaps (enter, stay every step, exit) instead of pushing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => Change(ref isTrigger, value);
    }

    /// <summary>Seen by pointer picking and ray casts only: no contacts, no trigger reports.</summary>
    public bool PickOnly
    {
        get => pickOnly;
        set => Change(ref pickOnly, value);
    }

    /// <summary>Bounciness from 0 to 1.</summary>
    public float Restitution;

    public float Friction = 0.4f;

    public Rigidbody? AttachedRigidbody => Body?.Rigidbody ?? GetComponentInParent<Rigidbody>();

    /// <summary>True when the collider takes part in contacts (not a trigger, not pick-only).</summary>
    public bool IsSolid => !isTrigger && !pickOnly;

    /// <summary>The body this collider belongs to now; null while it is off.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>The shape the simulation holds for this collider; null while it is off.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>Stable number given at first registration: orders reports the same way every run.</summary>
    internal long Id { get; set; }

    internal bool QueuedForSync { get; set; }

    /// <summary>The simulation's shape at the object's scale, centred on the object's origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Numbers that describe the shape's size at the given scale; a change rebuilds the shape.</summary>
    internal abstract Vector3 Extent(Vector3 scale);

    protected internal override void OnEnable() => PhysicsWorld.Of(World)?.OnColliderChanged(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(World)?.OnColliderChanged(this);

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var other = (Collider)source;
        center = other.center;
        isTrigger = other.isTrigger;
        pickOnly = other.pickOnly;
    }

    /// <summary>Asks the physics to rebuild this collider's shape at its next step.</summary>
    protected void ShapeChanged() => Body?.MarkShapesDirty();

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        ShapeChanged();
    }
}
