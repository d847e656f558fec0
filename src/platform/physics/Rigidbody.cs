using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// A rigid body on the object. Dynamic bodies are moved by the simulation and write their pose to
/// the transform; kinematic bodies follow their transform. Linear drag is per second: each step
/// scales the velocity by 1 / (1 + Drag × Δ).
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    public bool UseGravity = true;

    /// <summary>A kinematic body follows its transform and pushes dynamic bodies; it is not moved by contacts.</summary>
    public bool IsKinematic;

    /// <summary>Continuous collision detection for small fast bodies such as balls.</summary>
    public bool ContinuousCollision;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }
}
