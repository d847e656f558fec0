/*
 * Wraps a TestGame and builds objects straight into its live world, so a test can set up a scene
 * in a few lines. Box and Ball both go through Add, which places the object before its colliders
 * and bodies are attached. Tests then advance time with Seconds or the game's host, and dispose
 * the rig to end the game.
 */
using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Physics;

/// <summary>A headless game with helpers that build physics objects in code.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public PhysicsRig(Action<World>? configure = null, string? resourcesDir = null)
    {
        Game = new TestGame(configure, resourcesDir: resourcesDir);
    }

    public TestGame Game { get; }

    public World World => Game.World;

    public PhysicsWorld Physics => World.Services.Get<PhysicsWorld>();

    /// <summary>A new object at <paramref name="position"/> in the world: a root, or a child of <paramref name="parent"/>.</summary>
    public SceneObject Add(string name, Vector3 position = default, SceneObject? parent = null, string? tag = null)
    {
        var o = new SceneObject(name);
        if (tag is not null)
        {
            o.Tag = tag;
        }

        if (parent is null)
        {
            World.AddRoot(o);
        }
        else
        {
            o.SetParent(parent, keepWorldPlacement: false);
        }

        // Set after parenting, because it is a world position: set earlier, it would be shifted by
        // the parent's own placement.
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Has no Rigidbody, so it is static until Kinematic is called on it.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = SceneObject.Untagged)
    {
        var o = Add(name, position, tag: tag);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.25f, float drag = 0, string tag = "Ball")
    {
        var o = Add(name, position, tag: tag);
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.Drag = drag;
        rb.ContinuousCollision = true;
        return o;
    }

    /// <summary>
    /// Adds a body each time, so pass an object without one, such as a Box; Ball already brings its
    /// own.
    /// </summary>
    public static Rigidbody Kinematic(SceneObject o)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    public void Seconds(double s) => Game.Host.StepSeconds(s);

    public void Dispose() => Game.Dispose();
}
