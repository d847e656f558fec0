/*
 * Fills a world with a repeatable scene for timing drawn frames. Build places the camera, light,
 * sky and floor, then the catchers, magnet and star, and last the balls, all as root objects. Once
 * the host runs frames, a Tumble on each ball shifts it and a Replay on the star restarts its
 * particles. GameFrameBenchmark builds it with 1,000 balls and switches some off to compare ball
 * counts.
 */
using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Bench;

/// <summary>
/// A scene as busy as a full level: 300 balls (or as many as asked) in four colours tumbling down, five catchers made
/// of boxes, a floor, a magnet, a light and the main camera, plus a star burst now and then.
/// </summary>
public static class BusyScene
{
    public const int Balls = 300;
    public const int Catchers = 5;

    private static readonly Color[] BallColors =
    [
        Color.FromBytes(235, 64, 52), Color.FromBytes(255, 196, 0), Color.FromBytes(40, 120, 255), Color.FromBytes(60, 200, 90),
    ];

    public static void Build(World world) => Build(world, Balls);

    public static void Build(World world, int balls)
    {
        var camera = Add(world, "Main Camera", new Vector3(-7, 2, 30));
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().FieldOfView = 55;
        Add(world, "Light", Vector3.Zero).Transform.EulerAngles = new Vector3(-35, -25, 0);
        world.AddRoot(new SceneObject("Sky")).AddComponent<Sky>();
        Box(world, "Floor", new Vector3(-7, -12, 0), new Vector3(24, 0.6f, 4), Color.FromBytes(120, 130, 160));
        for (var c = 0; c < Catchers; c++)
        {
            // Centres run from x = -15 to x = 1 in steps of 4, symmetric about the floor's centre
            // at -7.
            AddCatcher(world, new Vector3(-15 + (c * 4f), -8, 0));
        }

        var magnet = Add(world, "Magnet", new Vector3(-7, 12, 0));
        Renderer(magnet, Mesh.Capsule, new Vector3(2, 3, 2), Color.FromBytes(220, 40, 60));
        var burst = Add(world, "Star", new Vector3(-7, 6, 0)).AddComponent<ParticleSystem>();
        burst.SceneObject.AddComponent<Replay>();
        // The balls share these four materials in turn, so 300 balls make 75 of each colour rather
        // than 300 separate materials.
        var materials = BallColors.Select(c => new Material { MainColor = c, Gloss = 0.6f }).ToArray();
        // The fixed seed gives the same layout each time. Each ball takes four numbers in order
        // (x, y, z, phase), so ball 50 starts in the same place whether 100 or 1,000 are built; an
        // extra draw would shift the balls after it.
        var random = new Random(5);
        for (var i = 0; i < balls; i++)
        {
            // Starts lie in x -17 to 3, y -6 to 14 and z -1 to 1. GameFrameBenchmark finds the
            // balls by the name prefix "Ball ", so keep it.
            var ball = Add(world, $"Ball {i}", new Vector3(-17 + (random.NextSingle() * 20), -6 + (random.NextSingle() * 20), (random.NextSingle() - 0.5f) * 2));
            ball.Transform.LocalScale = new Vector3(0.5f);
            var renderer = ball.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Sphere;
            renderer.SharedMaterial = materials[i % materials.Length];
            ball.AddComponent<Tumble>().Phase = random.NextSingle() * 10;
        }
    }

    private static void AddCatcher(World world, Vector3 at)
    {
        var colour = Color.FromBytes(250, 250, 255);
        Box(world, "Catcher base", at, new Vector3(3, 0.4f, 2), colour);
        Box(world, "Catcher left", at + new Vector3(-1.4f, 1.2f, 0), new Vector3(0.3f, 2.4f, 2), colour);
        Box(world, "Catcher right", at + new Vector3(1.4f, 1.2f, 0), new Vector3(0.3f, 2.4f, 2), colour);
        var spinner = Add(world, "Spinner", at + new Vector3(0, 4, 0));
        Renderer(spinner, Mesh.Cylinder, new Vector3(0.6f, 2.5f, 0.6f), Color.FromBytes(255, 140, 40));
        spinner.Transform.EulerAngles = new Vector3(0, 0, 90);
    }

    private static void Box(World world, string name, Vector3 at, Vector3 size, Color colour) =>
        Renderer(Add(world, name, at), Mesh.Cube, size, colour);

    /// <summary>
    /// Makes a new material at each call, so even boxes of one colour don't share one.
    /// </summary>
    private static void Renderer(SceneObject o, Mesh mesh, Vector3 size, Color colour)
    {
        o.Transform.LocalScale = size;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material { MainColor = colour };
    }

    private static SceneObject Add(World world, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        world.AddRoot(o);
        return o;
    }

    /// <summary>Moves a ball every frame, so every frame's transforms are new, as in play.</summary>
    public sealed class Tumble : Component
    {
        public float Phase;

        protected internal override void OnUpdate()
        {
            var t = (float)Clock.Time + Phase;
            var p = Transform.LocalPosition;
            // The step is per frame, not scaled by frame time, so a faster loop moves balls
            // further. Sine and cosine cancel over a cycle: at 60 frames a second x swings through
            // about 1.2 units and returns, which keeps balls near their start.
            Transform.LocalPosition = p with { X = p.X + (MathF.Sin(t * 2) * 0.02f), Y = p.Y - (MathF.Cos(t * 1.3f) * 0.02f) };
        }
    }

    /// <summary>Bursts the star twice a second.</summary>
    public sealed class Replay : Component
    {
        /// <summary>
        /// Burst is called by name, at once and then every 0.5 seconds.
        /// </summary>
        protected internal override void OnStart() => InvokeRepeating(nameof(Burst), 0, 0.5);

        public void Burst() => GetComponent<ParticleSystem>()?.Play();
    }
}
