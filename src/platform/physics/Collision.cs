using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>A solid contact between two colliders, as seen from one of them.</summary>
public sealed class Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = other;

    public SceneObject SceneObject => Collider.SceneObject;

    public string Tag => Collider.Tag;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
