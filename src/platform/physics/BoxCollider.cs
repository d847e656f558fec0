using System.Numerics;
using Jitter2.Collision.Shapes;
using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Physics;

/// <summary>A box of full extents <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    [SceneRange(0, SceneLimits.MaxExtent)]
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value)
            {
                return;
            }

            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var e = Extent(scale);
        return new BoxShape(e.X, e.Y, e.Z);
    }

    // Jitter rejects flat boxes, so a zero extent becomes a sliver.
    internal override Vector3 Extent(Vector3 scale) => Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));

    protected internal override void CopyFrom(Scene.Component source, Scene.CloneMap map)
    {
        base.CopyFrom(source, map);
        size = ((BoxCollider)source).size;
    }
}
