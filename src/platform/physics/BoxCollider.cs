using System.Numerics;

namespace Magnetfall.Platform.Physics;

/// <summary>A box of full extents <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}
