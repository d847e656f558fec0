using System.Numerics;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Turns the simulation's new contacts into collision enter reports on both sides, once per
/// contact. A contact counts once it pushes (carries an impulse): continuous collision opens
/// contacts ahead of time, and one that closes again unused would report a touch that never was.
/// </summary>
internal sealed class ContactLog
{
    private readonly JWorld sim;
    private readonly ShapeRegistry registry;
    private static readonly Action<ICollisionEnterHandler, Collision> Enter = static (h, c) => h.OnCollisionEnter(c);
    private readonly List<(ulong, ulong)> pending = [];
    private readonly HashSet<(ulong, ulong)> pendingKeys = [];
    private readonly List<(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> touched = [];

    public ContactLog(JWorld sim, ShapeRegistry registry)
    {
        this.sim = sim;
        this.registry = registry;
        OnBegin = Record;
    }

    public Action<Arbiter> OnBegin { get; }

    public void Report()
    {
        Collect();

        // Handlers may destroy or switch colliders; the list is ours until the next step.
        foreach (var (a, b, point, normal, relative) in touched)
        {
            HandlerDispatch.Send(a, new Collision(b, point, normal, relative), Enter, nameof(ICollisionEnterHandler.OnCollisionEnter));
            HandlerDispatch.Send(b, new Collision(a, point, -normal, -relative), Enter, nameof(ICollisionEnterHandler.OnCollisionEnter));
        }

        touched.Clear();
    }

    // The simulation announces a contact on both bodies; keys keep it once. Arbiters are looked
    // up again by key because removing a shape drops them without notice.
    private void Record(Arbiter arbiter)
    {
        var key = (arbiter.Handle.Data.Key.Key1, arbiter.Handle.Data.Key.Key2);
        if (pendingKeys.Add(key))
        {
            pending.Add(key);
        }
    }

    private void Collect()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var (k1, k2) = pending[i];
            if (!sim.GetArbiter(k1, k2, out var arbiter) || registry.Owner(k1) is not { } a || registry.Owner(k2) is not { } b)
            {
                Forget(i--);
                continue;
            }

            if (Touch(arbiter, a, b) is { } report)
            {
                touched.Add(report);
                Forget(i--);
            }
        }
    }

    private void Forget(int index)
    {
        pendingKeys.Remove(pending[index]);
        pending.RemoveAt(index);
    }

    private static (Collider, Collider, Vector3, Vector3, Vector3)? Touch(Arbiter arbiter, Collider a, Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        var used = data.UsageMask;
        ContactData.Contact? pushing = null;
        if ((used & ContactData.MaskContact0) != 0 && data.Contact0.Impulse > 0) pushing = data.Contact0;
        else if ((used & ContactData.MaskContact1) != 0 && data.Contact1.Impulse > 0) pushing = data.Contact1;
        else if ((used & ContactData.MaskContact2) != 0 && data.Contact2.Impulse > 0) pushing = data.Contact2;
        else if ((used & ContactData.MaskContact3) != 0 && data.Contact3.Impulse > 0) pushing = data.Contact3;
        if (pushing is not { } contact)
        {
            return null;
        }

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (!ReferenceEquals(a.Shape?.RigidBody, b1))
        {
            (a, b) = (b, a);
        }

        Vector3 point = b1.Position + contact.RelativePosition1;
        return (a, b, point, contact.Normal, (Vector3)b2.Velocity - (Vector3)b1.Velocity);
    }
}
