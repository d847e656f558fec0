/*
 * Sizes a sphere from its radius and the object's scale: Extent works out the world radius, and
 * CreateShape builds the simulation shape from its X.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> in the object's local space (scaled by the largest axis).</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    [SceneRange(0, SceneLimits.MaxExtent)]
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value)
            {
                return;
            }

            radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Extent(scale).X);

    internal override Vector3 Extent(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 under scale (1, -3, 2) gives 0.5 × 3 = 1.5 on all three axes; the floor keeps
        // a zero radius or scale from producing a zero-sized sphere.
        return new Vector3(MathF.Max(1e-4f, MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }

    protected internal override void CopyFrom(Scene.Component source, Scene.CloneMap map)
    {
        base.CopyFrom(source, map);
        // Writes the field, not the property, so copying does not call ShapeChanged.
        radius = ((SphereCollider)source).radius;
    }
}
