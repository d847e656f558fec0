using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// A collision shape on the object. Switching <see cref="Component.Enabled"/> or
/// <see cref="IsTrigger"/> takes effect at the next physics step. A trigger reports overlaps
/// instead of pushing; a pick-only collider is seen only by pointer ray casts.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center;

    public bool IsTrigger { get; set; }

    /// <summary>Seen by pointer picking and ray casts only: no contacts, no trigger reports.</summary>
    public bool PickOnly { get; set; }

    /// <summary>Bounciness from 0 to 1.</summary>
    public float Restitution;

    public float Friction = 0.4f;

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
