using System.Numerics;
using Jitter2.Collision;
using Magnetfall.Platform.Scene;
using JWorld = Jitter2.World;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// The simulation of a world's bodies and colliders (frame step 2), registered in the world's
/// services. Frame time feeds an accumulator that runs fixed steps of
/// <see cref="Time.Clock.FixedDeltaTime"/>. Each step: <see cref="IPhysicsStepHandler"/>s run;
/// bodies and shapes catch up with the scene (kinematic and moved bodies take their pose from
/// their transforms); the simulation steps on one thread, so equal inputs give equal results;
/// dynamic poses go back to transforms; then trigger enter, stay (every step while overlapping,
/// sleeping or not, also for two kinematic or static bodies) and exit, and collision enter, are
/// reported to the handler components of both objects. Bodies never fall asleep: a ball held in
/// the air by drag must start falling the moment its drag drops.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStage, IDisposable
{
    private readonly JWorld sim = new();
    private readonly ShapeRegistry registry = new();
    private readonly TriggerTracker triggers;
    private readonly ContactLog contacts;
    private readonly List<PhysicsBody> bodies = [];
    private readonly Dictionary<SceneObject, PhysicsBody> staticBodies = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<Rigidbody> pendingRigidbodies = [];
    private readonly PhysicsStepHandlers stepHandlers;
    private readonly DynamicTree.RayCastFilterPre rayAll;
    private readonly DynamicTree.RayCastFilterPre raySolid;
    private readonly List<Collider> detaching = [];
    private long nextColliderId = 1;
    private bool roomMade;
    private double accumulator;

    public PhysicsWorld(World world)
    {
        World = world;
        triggers = new TriggerTracker(registry);
        contacts = new ContactLog(sim, registry);
        stepHandlers = new PhysicsStepHandlers(world);
        sim.Gravity = Jitter2.LinearMath.JVector.Zero;
        sim.AllowDeactivation = false;

        // Potential pairs sit in a hash set whose hashing is seeded per process, so the regular
        // solver meets contacts in a different order in every run: solve in a fixed order instead.
        sim.SolveMode = Jitter2.SolveMode.Deterministic;
        BroadPhaseSeed.Apply(sim.DynamicTree);
        sim.BroadPhaseFilter = registry;

        // Continuous collision is for balls fast enough to skip a thin box in one step. One pass
        // for pairs closing faster than 5 units/s catches those; the default four passes for
        // every pair cost ten times the rest of a crowded step.
        sim.CcdIterations = 1;
        sim.CcdVelocityThreshold = 5f;
        rayAll = proxy => registry.Owner(proxy) is not null;
        raySolid = proxy => registry.Owner(proxy) is { IsTrigger: false };
    }

    public World World { get; }

    /// <summary>Applied by each step to the bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Length of one step in seconds.</summary>
    public float StepTime => (float)World.Clock.FixedDeltaTime;

    /// <summary>Bodies in the simulation (rigidbodies and objects with colliders).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The simulation underneath, for side-by-side measurements.</summary>
    internal Jitter2.World Simulation => sim;

    internal IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>Frees the simulation's native-backed memory; the host calls it as it closes.</summary>
    public void Dispose() => sim.Dispose();

    /// <summary>The physics of a world, if it has one.</summary>
    public static PhysicsWorld? Of(World? world) => world?.Services.TryGet<PhysicsWorld>();

    /// <summary>Runs the steps due for a frame of <paramref name="frameTime"/> seconds.</summary>
    public void Simulate(double frameTime)
    {
        var dt = World.Clock.FixedDeltaTime;
        accumulator += frameTime;
        while (accumulator >= dt - 1e-9)
        {
            accumulator -= dt;
            Step();
        }
    }

    /// <summary>Runs one fixed step with everything that belongs to it.</summary>
    public void Step()
    {
        var dt = StepTime;
        stepHandlers.Run();
        Sync();
        foreach (var body in bodies)
        {
            body.PrepareStep(dt, Gravity);
        }

        sim.Step(dt, multiThread: false);
        foreach (var body in bodies)
        {
            body.FinishStep();
        }

        StepCount++;
        triggers.Update(sim.DynamicTree, bodies);
        triggers.Report();
        contacts.Report();
    }

    /// <summary>The nearest collider hit by the ray within <paramref name="maxDistance"/>; pick-only colliders are always seen.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        Sync();
        foreach (var body in bodies)
        {
            body.RefreshShapes();
        }

        var length = ray.Direction.Length();
        if (length < 1e-12f || !(maxDistance > 0))
        {
            return false;
        }

        var direction = ray.Direction / length;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!sim.DynamicTree.RayCast(ray.Origin, direction, limit, includeTriggers ? rayAll : raySolid, null, out var proxy, out var normal, out var lambda)
            || registry.Owner(proxy) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(collider, ray.GetPoint(lambda), normal, lambda);
        return true;
    }

    internal void OnColliderChanged(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = nextColliderId++;
        }

        if (!c.IsActiveAndEnabled && c.Body is { } body)
        {
            // Off at once, so a ray cast in the same frame no longer sees it.
            body.Detach(c);
        }

        Queue(c);
    }

    internal void OnRigidbodyChanged(Rigidbody rb)
    {
        if (!rb.QueuedForSync)
        {
            rb.QueuedForSync = true;
            pendingRigidbodies.Add(rb);
        }

        QueueCollidersBelow(rb.SceneObject);
    }

    // A plain recursion rather than the components iterator: every ball's destroy comes here.
    private void QueueCollidersBelow(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf)
        {
            return;
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsDestroyed: false, Id: not 0 } c)
            {
                Queue(c);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            QueueCollidersBelow(children[i]);
        }
    }

    private void Queue(Collider c)
    {
        if (!c.QueuedForSync)
        {
            c.QueuedForSync = true;
            pendingColliders.Add(c);
        }
    }

    /// <summary>Brings bodies and their collider lists up to date with what was switched on and off.</summary>
    private void Sync()
    {
        if (pendingRigidbodies.Count == 0 && pendingColliders.Count == 0)
        {
            return;
        }

        foreach (var rb in pendingRigidbodies)
        {
            rb.QueuedForSync = false;
            SyncRigidbody(rb);
        }

        pendingRigidbodies.Clear();
        foreach (var c in pendingColliders)
        {
            c.QueuedForSync = false;
            SyncCollider(c);
        }

        pendingColliders.Clear();
        RemoveEmptyBodies();
    }

    private void SyncRigidbody(Rigidbody rb)
    {
        var wanted = rb.IsActiveAndEnabled;
        if (wanted && rb.Body is null)
        {
            rb.Body = AddBody(rb.SceneObject, rb);
        }
        else if (!wanted && rb.Body is { } body)
        {
            // In the colliders' order, through a kept list: a ball's body leaves on every catch.
            detaching.Clear();
            detaching.AddRange(body.Colliders);
            foreach (var c in detaching)
            {
                body.Detach(c);
                Queue(c);
            }

            detaching.Clear();
            RemoveBody(body);
        }
    }

    private void SyncCollider(Collider c)
    {
        if (!c.IsActiveAndEnabled)
        {
            c.Body?.Detach(c);
            return;
        }

        var owner = OwnerFor(c);
        if (ReferenceEquals(c.Body, owner))
        {
            return;
        }

        c.Body?.Detach(c);
        owner.Attach(c);
    }

    private PhysicsBody OwnerFor(Collider c)
    {
        // Plain loops rather than the components query: the magnet's field syncs on every press.
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsDestroyed: false, Body: { IsRemoved: false } b } rb && rb.IsActiveAndEnabled)
                {
                    return b;
                }
            }
        }

        if (!staticBodies.TryGetValue(c.SceneObject, out var body))
        {
            body = AddBody(c.SceneObject, null);
            staticBodies[c.SceneObject] = body;
        }

        return body;
    }

    private PhysicsBody AddBody(SceneObject anchor, Rigidbody? rb)
    {
        // With the first rigidbody (a level's parts and balls) rather than with the world: the
        // reflection costs about 10 ms, and the home screen at start-up has none.
        if (rb is not null && !roomMade)
        {
            roomMade = true;
            SimulationRoom.ForWorld(sim);
        }

        var body = new PhysicsBody(sim, registry, anchor, rb, contacts.OnBegin);
        bodies.Add(body);
        return body;
    }

    private void RemoveEmptyBodies()
    {
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].IsEmpty)
            {
                RemoveBody(bodies[i]);
            }
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.IsRemoved)
        {
            return;
        }

        body.Remove();
        bodies.Remove(body);
        if (body.Rigidbody is null)
        {
            staticBodies.Remove(body.Anchor);
        }
    }
}
