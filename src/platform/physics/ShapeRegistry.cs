using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Which collider owns each simulation shape. It is also the broad-phase filter: triggers and
/// pick-only shapes never get contacts (their overlaps are found by the trigger tracker).
/// </summary>
internal sealed class ShapeRegistry : IBroadPhaseFilter
{
    private readonly Dictionary<RigidBodyShape, Collider> byShape = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> byId = [];
    private readonly HashSet<RigidBodyShape> nonSolid = new(ReferenceEqualityComparer.Instance);

    public void Add(RigidBodyShape shape, Collider collider)
    {
        byShape[shape] = collider;
        byId[shape.ShapeId] = collider;
        if (!collider.IsSolid)
        {
            nonSolid.Add(shape);
        }
    }

    public void Remove(RigidBodyShape shape)
    {
        byShape.Remove(shape);
        byId.Remove(shape.ShapeId);
        nonSolid.Remove(shape);
    }

    public Collider? Owner(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && byShape.TryGetValue(s, out var c) ? c : null;

    public Collider? Owner(ulong shapeId) => byId.TryGetValue(shapeId, out var c) ? c : null;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is RigidBodyShape a && nonSolid.Contains(a)) && !(proxyB is RigidBodyShape b && nonSolid.Contains(b));
}
