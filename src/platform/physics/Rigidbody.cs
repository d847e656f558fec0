using System.Numerics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// A rigid body on the object; the colliders on it and on its children are its shapes. A dynamic
/// body is moved by the simulation and writes its pose to the transform every step; a kinematic
/// body follows its transform and pushes dynamic bodies out of its way (it is driven by velocity
/// toward the transform's pose, so a turning paddle sweeps balls instead of jumping through them).
/// <para>
/// Drag law, per physics step of Δ seconds: gravity is added first (v += g·Δ when
/// <see cref="UseGravity"/>), then the velocity is scaled by 1 / (1 + <see cref="Drag"/> × Δ);
/// the angular velocity likewise by 1 / (1 + <see cref="AngularDrag"/> × Δ). Both happen before
/// the solver, so contacts and the position update see the dragged velocity: a body with drag D
/// falls no faster than about g / D, and drag 0 is free fall.
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Mass in kilograms (values at or below 0 count as a tiny mass).</summary>
    [SceneRange(0, 10_000)]
    public float Mass = 1f;

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag;

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag = 0.05f;

    public bool UseGravity = true;

    /// <summary>A kinematic body follows its transform and pushes dynamic bodies; it is not moved by contacts.</summary>
    public bool IsKinematic;

    /// <summary>Continuous collision detection for small fast bodies such as balls.</summary>
    public bool ContinuousCollision;

    /// <summary>Linear velocity in units per second (world space).</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? velocity;
        set
        {
            velocity = value;
            Body?.SetVelocity(value);
        }
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? angularVelocity;
        set
        {
            angularVelocity = value;
            Body?.SetAngularVelocity(value);
        }
    }

    internal PhysicsBody? Body { get; set; }

    internal bool QueuedForSync { get; set; }

    /// <summary>Velocities set before the body existed; it starts with them.</summary>
    internal (Vector3 Linear, Vector3 Angular) PendingVelocity => (velocity, angularVelocity);

    protected internal override void OnEnable() => PhysicsWorld.Of(World)?.OnRigidbodyChanged(this);

    protected internal override void OnDisable()
    {
        if (Body is { } body)
        {
            velocity = body.Velocity;
            angularVelocity = body.AngularVelocity;
        }

        PhysicsWorld.Of(World)?.OnRigidbodyChanged(this);
    }
}
