using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Physics;

/// <summary>A headless game with helpers that build physics objects in code.</summary>
internal sealed class PhysicsRig : IDisposable
{
    public PhysicsRig()
    {
        Game = new TestGame();
    }

    public TestGame Game { get; }

    public World World => Game.World;

    public PhysicsWorld Physics => World.Services.Get<PhysicsWorld>();

    public SceneObject Add(string name, Vector3 position, string tag = SceneObject.Untagged, SceneObject? parent = null)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.LocalPosition = position;
        if (parent is null)
        {
            World.AddRoot(o);
        }
        else
        {
            o.SetParent(parent, keepWorldPlacement: false);
        }

        return o;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = SceneObject.Untagged)
    {
        var o = Add(name, position, tag);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.25f, float drag = 0, string tag = "Ball")
    {
        var o = Add(name, position, tag);
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.Drag = drag;
        rb.ContinuousCollision = true;
        return o;
    }

    public static Rigidbody Kinematic(SceneObject o)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    public void Seconds(double s) => Game.Host.StepSeconds(s);

    public void Dispose() => Game.Dispose();
}
