using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// A solid contact between two colliders, as seen from one of them. A value, not an object:
/// balls touch something every few frames, and a report must not leave garbage behind.
/// </summary>
public readonly struct Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = other;

    public SceneObject SceneObject => Collider.SceneObject;

    public string Tag => Collider.Tag;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
