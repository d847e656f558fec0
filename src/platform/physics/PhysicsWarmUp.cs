using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Runs the simulation's code for a ball's first hits once, in a world of its own thrown away
/// after, so that the first level's first hits do not wait for it. Precompiled code does not hold
/// all of it: the library's sets and lists of its own types and its vector-accelerated contact
/// solver are compiled when first run, which cost a frame about 20 ms of the main thread at the
/// first fast ball's first touch (continuous collision, the first contact, islands joining and
/// parting). Set up as <see cref="PhysicsWorld"/> sets its simulation up. It shares nothing with
/// any game world but the library's counter of ids, which only ever counts up: each world's
/// bodies keep their order among themselves, and the solver's order is its own (a world's
/// results do not depend on what other worlds were made before it).
/// </summary>
public static class PhysicsWarmUp
{
    public static void Run()
    {
        using var sim = new JWorld
        {
            AllowDeactivation = false,
            SolveMode = Jitter2.SolveMode.Deterministic,
            CcdIterations = 1,
            CcdVelocityThreshold = 5f,
        };

        var floor = sim.CreateRigidBody();
        floor.Position = new JVector(0, -0.5f, 0);
        floor.AddShape(new BoxShape(8, 1, 8));
        floor.MotionType = MotionType.Static;

        var paddle = sim.CreateRigidBody();
        paddle.Position = new JVector(2, 0.5f, 0);
        paddle.AddShape(new BoxShape(1, 0.2f, 1));
        paddle.MotionType = MotionType.Kinematic;
        paddle.AngularVelocity = new JVector(0, 0, 2);

        // A fast ball (continuous collision against the floor), two slow ones that meet.
        var fast = Ball(sim, new JVector(0, 2, 0), new JVector(0, -30, 0));
        Ball(sim, new JVector(-1, 0.6f, 0), new JVector(2, -1, 0));
        Ball(sim, new JVector(-0.4f, 0.6f, 0), new JVector(-2, -1, 0));
        Ball(sim, new JVector(2, 1.2f, 0), new JVector(0, -2, 0));
        for (var step = 0; step < 40; step++)
        {
            if (step == 20)
            {
                // Thrown up again: contacts end and islands part.
                fast.Velocity = new JVector(0, 30, 0);
            }

            sim.Step(1f / 60f, multiThread: false);
        }
    }

    private static RigidBody Ball(JWorld sim, JVector at, JVector velocity)
    {
        var ball = sim.CreateRigidBody();
        ball.Position = at;
        ball.AddShape(new SphereShape(0.25f));
        ball.EnableCcd = true;
        ball.Velocity = velocity;
        return ball;
    }
}
