using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Magnetfall.Platform.Scene;
using JWorld = Jitter2.World;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// One simulated body: a <see cref="Physics.Rigidbody"/> with the colliders below it, or the
/// colliders of an object without one (static until that object moves, kinematic from then on).
/// </summary>
internal sealed class PhysicsBody
{
    private readonly JWorld world;
    private readonly ShapeRegistry registry;
    private readonly List<Collider> colliders = [];
    private readonly List<ShapePlacement> placements = [];
    private long seenVersion = -1;
    private float appliedMass = float.NaN;
    private bool shapesDirty = true;
    private bool moved;

    public PhysicsBody(JWorld world, ShapeRegistry registry, SceneObject anchor, Rigidbody? rigidbody, Action<Arbiter> onContact)
    {
        this.world = world;
        this.registry = registry;
        Anchor = anchor;
        Rigidbody = rigidbody;
        Body = world.CreateRigidBody();
        SimulationRoom.ForBody(Body);
        Body.Tag = this;
        Body.AffectedByGravity = false;
        Body.Damping = (0, 0);
        Body.BeginCollide += onContact;
        Body.Position = anchor.Transform.Position;
        Body.Orientation = anchor.Transform.Rotation;
        Body.MotionType = Kind;
        if (rigidbody is not null && Kind == MotionType.Dynamic)
        {
            SetVelocity(rigidbody.PendingVelocity.Linear);
            SetAngularVelocity(rigidbody.PendingVelocity.Angular);
        }
    }

    public SceneObject Anchor { get; }

    public Rigidbody? Rigidbody { get; }

    public RigidBody Body { get; }

    public IReadOnlyList<Collider> Colliders => colliders;

    public bool IsRemoved { get; private set; }

    public MotionType Kind => Rigidbody switch
    {
        null => moved ? MotionType.Kinematic : MotionType.Static,
        { IsKinematic: true } => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>A body that nothing keeps alive any more: no rigidbody and no collider.</summary>
    public bool IsEmpty => Rigidbody is null && colliders.Count == 0;

    public Vector3 Velocity => Body.Velocity;

    public Vector3 AngularVelocity => Body.AngularVelocity;

    public void SetVelocity(Vector3 v)
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.Velocity = v;
        }
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.AngularVelocity = w;
        }
    }

    public void MarkShapesDirty() => shapesDirty = true;

    /// <summary>Builds shapes that are due now rather than at the next step (a ray cast needs them).</summary>
    public void RefreshShapes()
    {
        if (shapesDirty)
        {
            RebuildShapes();
        }
    }

    public void Attach(Collider c)
    {
        // In id order, found by a loop: a search with a predicate would be a new closure each time.
        var at = 0;
        while (at < colliders.Count && colliders[at].Id <= c.Id)
        {
            at++;
        }

        colliders.Insert(at, c);
        c.Body = this;
        shapesDirty = true;
    }

    /// <summary>Takes the collider's shape out at once, so ray casts stop seeing it before the next step.</summary>
    public void Detach(Collider c)
    {
        if (colliders.Remove(c))
        {
            shapesDirty = true;
        }

        if (c.Shape is { } shape)
        {
            registry.Remove(shape);
            if (ReferenceEquals(shape.RigidBody, Body))
            {
                Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            c.Shape = null;
        }

        c.Body = null;
    }

    public void Remove()
    {
        ClearShapes();
        foreach (var c in colliders)
        {
            c.Body = null;
        }

        colliders.Clear();
        if (Rigidbody is not null && ReferenceEquals(Rigidbody.Body, this))
        {
            Rigidbody.Body = null;
        }

        world.Remove(Body);
        IsRemoved = true;
    }

    /// <summary>Before the step: catch up with the scene (shapes, settings, poses) and apply gravity and drag.</summary>
    public void PrepareStep(float dt, Vector3 gravity)
    {
        var version = Version();
        if (seenVersion < 0)
        {
            Body.Position = Anchor.Transform.Position;
            Body.Orientation = Anchor.Transform.Rotation;
        }

        var external = version != seenVersion;
        if (external && seenVersion >= 0 && Rigidbody is null && !moved)
        {
            moved = true;
        }

        if (shapesDirty || (external && ShapesDrifted()))
        {
            RebuildShapes();
        }

        ApplyKind();
        if (IsDynamic)
        {
            PrepareDynamic(external, dt, gravity);
        }
        else if (Body.MotionType == MotionType.Kinematic)
        {
            KinematicDrive.Toward(Body, Anchor.Transform.Position, Anchor.Transform.Rotation, dt);
        }

        seenVersion = version;
    }

    /// <summary>After the step: a dynamic body's pose goes back to its transform.</summary>
    public void FinishStep()
    {
        if (!IsDynamic)
        {
            return;
        }

        var t = Anchor.Transform;
        t.Position = Body.Position;
        t.Rotation = Quaternion.Normalize(Body.Orientation);
        seenVersion = Version();
    }

    private void PrepareDynamic(bool external, float dt, Vector3 gravity)
    {
        var rb = Rigidbody!;
        if (external && seenVersion >= 0)
        {
            Body.Position = Anchor.Transform.Position;
            Body.Orientation = Anchor.Transform.Rotation;
        }

        ApplyMass(rb.Mass);
        if (Body.EnableCcd != rb.ContinuousCollision)
        {
            Body.EnableCcd = rb.ContinuousCollision;
        }

        // Written straight into the body's data: the public setters schedule an activation on
        // every call, which costs almost as much as the step itself, and bodies never sleep here.
        ref var data = ref Body.Data;
        var v = (Vector3)data.Velocity;
        if (rb.UseGravity)
        {
            v += gravity * dt;
        }

        data.Velocity = v / (1 + (MathF.Max(0, rb.Drag) * dt));
        var w = (Vector3)data.AngularVelocity;
        if (w != Vector3.Zero)
        {
            data.AngularVelocity = w / (1 + (MathF.Max(0, rb.AngularDrag) * dt));
        }
    }

    private void ApplyKind()
    {
        var kind = Kind;
        if (Body.MotionType == kind)
        {
            return;
        }

        Body.MotionType = kind;
        appliedMass = float.NaN;
        if (kind != MotionType.Dynamic)
        {
            return;
        }

        // Leaving kinematic: start from the transform with no motion.
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
    }

    private void ApplyMass(float mass)
    {
        if (mass == appliedMass)
        {
            return;
        }

        appliedMass = mass;
        Body.SetMassInertia(MathF.Max(mass, 1e-4f));
    }

    private bool ShapesDrifted()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            if (!ShapePlacement.Of(colliders[i], Anchor.Transform).Matches(placements[i]))
            {
                return true;
            }
        }

        return false;
    }

    private void RebuildShapes()
    {
        shapesDirty = false;
        ClearShapes();
        placements.Clear();
        foreach (var c in colliders)
        {
            var shapePlacement = ShapePlacement.Of(c, Anchor.Transform);
            var shape = c.CreateShape(c.Transform.LossyScale);
            if (!shapePlacement.IsPlain)
            {
                shape = new TransformedShape(shape, shapePlacement.Offset, JMatrix.CreateFromQuaternion(shapePlacement.Rotation));
            }

            placements.Add(shapePlacement);
            c.Shape = shape;
            registry.Add(shape, c);
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        var solid = colliders.FirstOrDefault(c => c.IsSolid);
        Body.Friction = Math.Clamp(solid?.Friction ?? 0.4f, 0, 1);
        Body.Restitution = Math.Clamp(solid?.Restitution ?? 0, 0, 1);
        appliedMass = float.NaN;
        if (Body.MotionType == MotionType.Static)
        {
            // A static body only wakes what it touches when it is moved; balls resting on a shape
            // that just turned into a trigger must notice.
            Body.Position = Body.Position;
        }
    }

    private void ClearShapes()
    {
        foreach (var c in colliders)
        {
            if (c.Shape is { } s)
            {
                registry.Remove(s);
                c.Shape = null;
            }
        }

        // Jitter2 makes a set for every clear, even of no shapes: a removed ball has none left,
        // and a lone shape (a magnet's, each time its field goes on or off) is taken off by
        // itself, which does the same steps in the same order without one.
        var shapes = Body.Shapes;
        if (shapes.Count == 1)
        {
            Body.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
        }
        else if (shapes.Count > 1)
        {
            Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Sum of the local versions up every collider's parent chain: it changes whenever any of their world poses may have.</summary>
    private long Version()
    {
        var sum = ChainVersion(Anchor.Transform);
        foreach (var c in colliders)
        {
            if (!ReferenceEquals(c.SceneObject, Anchor))
            {
                sum += ChainVersion(c.Transform);
            }
        }

        return sum;
    }

    private static long ChainVersion(Transform t)
    {
        long sum = 0;
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            sum += x.Version;
        }

        return sum;
    }
}
