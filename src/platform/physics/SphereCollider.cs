namespace Magnetfall.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> in the object's local space (scaled by the largest axis).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}
