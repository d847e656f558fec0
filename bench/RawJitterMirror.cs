using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Magnetfall.Platform.Physics;
using JWorld = Jitter2.World;

namespace Magnetfall.Bench;

/// <summary>
/// A bare Jitter2 world copied from one of ours: the same bodies, shapes, poses, velocities,
/// materials and solver settings, with gravity left to the library and the ball recycling done by
/// a plain loop. Stepping both side by side tells what our layer costs on top of the library.
/// </summary>
internal sealed class RawJitterMirror : IDisposable
{
    private readonly JWorld sim = new();
    private readonly List<RigidBody> balls = [];
    private readonly JBoundingBox bottom;
    private int next;

    /// <param name="ours">The world whose bodies, shapes and settings are copied.</param>
    /// <param name="bottom">Where the recycling trigger sends a ball back to the top, widened by a ball's radius.</param>
    public RawJitterMirror(PhysicsWorld ours, JBoundingBox bottom)
    {
        this.bottom = bottom;
        var source = ours.Simulation;
        sim.SolveMode = source.SolveMode;
        sim.AllowDeactivation = source.AllowDeactivation;
        sim.CcdIterations = source.CcdIterations;
        sim.CcdVelocityThreshold = source.CcdVelocityThreshold;
        sim.SubstepCount = source.SubstepCount;
        sim.SolverIterations = source.SolverIterations;
        sim.CcdRelaxationFactor = source.CcdRelaxationFactor;
        sim.EnableAuxiliaryContactPoints = source.EnableAuxiliaryContactPoints;
        sim.PersistentContactManifold = source.PersistentContactManifold;
        sim.Gravity = ours.Gravity;
        var triggers = new TriggerFilter();
        sim.BroadPhaseFilter = triggers;
        foreach (var body in ours.Bodies)
        {
            Copy(body, triggers);
        }
    }

    public JWorld Simulation => sim;

    public void Dispose() => sim.Dispose();

    public void Step(float dt)
    {
        sim.Step(dt, multiThread: false);
        foreach (var ball in balls)
        {
            var p = ball.Position;
            if (p.Y < bottom.Max.Y && p.Y > bottom.Min.Y && p.X > bottom.Min.X && p.X < bottom.Max.X && p.Z > bottom.Min.Z && p.Z < bottom.Max.Z)
            {
                ball.Position = PhysicsBenchmarks.Recycle.SpawnPoint(next++ % 250);
                ball.Velocity = JVector.Zero;
            }
        }
    }

    private void Copy(PhysicsBody from, TriggerFilter triggers)
    {
        var src = from.Body;
        var body = sim.CreateRigidBody();
        body.Position = src.Position;
        body.Orientation = src.Orientation;
        foreach (var c in from.Colliders)
        {
            if (c.Shape is not { } shape)
            {
                continue;
            }

            var copy = Clone(shape);
            body.AddShape(copy, MassInertiaUpdateMode.Preserve);
            if (!c.IsSolid)
            {
                triggers.Add(copy);
            }
        }

        body.MotionType = src.MotionType;
        body.Friction = src.Friction;
        body.Restitution = src.Restitution;
        body.Damping = src.Damping;
        body.EnableCcd = src.EnableCcd;
        if (src.MotionType == MotionType.Static)
        {
            return;
        }

        if (src.MotionType == MotionType.Kinematic)
        {
            // The catchers keep turning as the held magnet turns them in our scene.
            body.AngularVelocity = src.AngularVelocity;
            return;
        }

        body.SetMassInertia(src.Mass);
        body.Velocity = src.Velocity;
        body.AngularVelocity = src.AngularVelocity;
        balls.Add(body);
    }

    private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"no copy for {shape.GetType().Name}"),
    };

    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        private readonly HashSet<RigidBodyShape> nonSolid = new(ReferenceEqualityComparer.Instance);

        public void Add(RigidBodyShape shape) => nonSolid.Add(shape);

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is RigidBodyShape a && nonSolid.Contains(a)) && !(proxyB is RigidBodyShape b && nonSolid.Contains(b));
    }
}
