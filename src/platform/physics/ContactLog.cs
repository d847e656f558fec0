using System.Numerics;
using Jitter2.Dynamics;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Collects the solid contacts that began during a step (the simulation announces each on both
/// bodies, so each is kept once) and reports them after the step as collision enter on both sides.
/// </summary>
internal sealed class ContactLog
{
    private readonly ShapeRegistry registry;
    private readonly List<(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> began = [];
    private readonly HashSet<(ulong, ulong)> seen = [];

    public ContactLog(ShapeRegistry registry)
    {
        this.registry = registry;
        OnBegin = Record;
    }

    public Action<Arbiter> OnBegin { get; }

    public void Report()
    {
        // Handlers may destroy or switch colliders; the list is ours until the next step.
        foreach (var (a, b, point, normal, relative) in began)
        {
            HandlerDispatch.Send<ICollisionEnterHandler>(a, h => h.OnCollisionEnter(new Collision(b, point, normal, relative)), nameof(ICollisionEnterHandler.OnCollisionEnter));
            HandlerDispatch.Send<ICollisionEnterHandler>(b, h => h.OnCollisionEnter(new Collision(a, point, -normal, -relative)), nameof(ICollisionEnterHandler.OnCollisionEnter));
        }

        began.Clear();
        seen.Clear();
    }

    private void Record(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!seen.Add(key) || registry.Owner(key.Key1) is not { } a || registry.Owner(key.Key2) is not { } b)
        {
            return;
        }

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (!ReferenceEquals(a.Shape?.RigidBody, b1))
        {
            (a, b) = (b, a);
        }

        Vector3 point = (b1.Position + b2.Position) * 0.5f;
        Vector3 normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = b1.Position + data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }

        began.Add((a, b, point, normal, (Vector3)b2.Velocity - (Vector3)b1.Velocity));
    }
}
