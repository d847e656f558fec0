using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.LinearMath;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Bench;

/// <summary>
/// One physics step of a level-like scene: three tilted kinematic catchers that keep turning, a
/// cup of five boxes with a goal trigger, a bottom trigger, and balls in a steady stream (a ball
/// that reaches the bottom trigger goes back to the top, so every step sees falling, bouncing,
/// caught and counted balls, and the trigger reports that go with them). Its ratio to a bare
/// Jitter2 step of the same bodies is what our layer costs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private RawJitterMirror raw = null!;
    private string folder = "";

    [Params(50, 200, 1000)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
        physics = host.World.Services.Get<PhysicsWorld>();
        var level = host.World.AddRoot(new SceneObject("Level"));
        AddCatcher(level, new Vector3(-4, 4, 0), 20);
        AddCatcher(level, new Vector3(4, 1, 0), -20);
        AddCatcher(level, new Vector3(-2, -3, 0), 10);
        AddCup(level, new Vector3(3, -8, 0));
        var bottom = Add(level, "Bottom", new Vector3(0, -12, 0));
        Box(bottom, Vector3.Zero, new Vector3(40, 1, 4)).IsTrigger = true;
        bottom.AddComponent<Recycle>();
        for (var i = 0; i < Balls; i++)
        {
            AddBall(level, i);
        }

        // Three seconds of play, so the stream is spread over the level and the cup has caught some.
        host.StepSeconds(3);
        raw = new RawJitterMirror(physics, new JBoundingBox(new JVector(-20.25f, -12.75f, -2.25f), new JVector(20.25f, -11.25f, 2.25f)));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        raw.Dispose();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A bare Jitter2 step of the same bodies: the floor our step is measured against.</summary>
    [Benchmark(Baseline = true)]
    public void RawJitter2Step() => raw.Step(physics.StepTime);

    [Benchmark]
    public void OneStep() => physics.Step();

    private static SceneObject Add(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPlacement: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    private static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    private static void AddCatcher(SceneObject level, Vector3 position, float tilt)
    {
        var catcher = Add(level, "Catcher", position);
        catcher.Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
        Box(catcher, Vector3.Zero, new Vector3(5, 0.3f, 2));
        catcher.AddComponent<Rigidbody>().IsKinematic = true;
        catcher.AddComponent<Turn>();
    }

    private static void AddCup(SceneObject level, Vector3 position)
    {
        var cup = Add(level, "Cup", position);
        Box(cup, new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 2));
        Box(cup, new Vector3(-2, 1, 0), new Vector3(0.2f, 2, 2));
        Box(cup, new Vector3(2, 1, 0), new Vector3(0.2f, 2, 2));
        Box(cup, new Vector3(0, 1, -1), new Vector3(4, 2, 0.2f));
        Box(cup, new Vector3(0, 1, 1), new Vector3(4, 2, 0.2f));
        var goal = Add(cup, "Goal", new Vector3(0, 1, 0));
        Box(goal, Vector3.Zero, new Vector3(3.6f, 1.8f, 1.6f)).IsTrigger = true;
    }

    private static void AddBall(SceneObject level, int i)
    {
        var ball = Add(level, "Ball", Recycle.SpawnPoint(i));
        ball.Tag = "Ball";
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.ContinuousCollision = true;
        rb.Mass = 0.2f;
    }

    /// <summary>Turns a catcher slowly about its centre, as a held magnet does.</summary>
    public sealed class Turn : Component, IPhysicsStepHandler
    {
        public void OnPhysicsStep() => Transform.Rotate(Vector3.UnitZ, 0.3f);
    }

    /// <summary>Sends every ball that reaches the bottom back to the top of the level.</summary>
    public sealed class Recycle : Component, ITriggerEnterHandler
    {
        private int next;

        public static Vector3 SpawnPoint(int i) => new(-7.5f + (i % 25 * 0.6f), 9 + (i / 25 * 0.6f), ((i % 3) - 1) * 0.4f);

        public void OnTriggerEnter(Collider other)
        {
            if (other.Tag != "Ball" || other.AttachedRigidbody is not { } rb)
            {
                return;
            }

            other.Transform.Position = SpawnPoint(next++ % 250);
            rb.Velocity = Vector3.Zero;
        }
    }
}
