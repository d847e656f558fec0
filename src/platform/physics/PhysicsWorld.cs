using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// The simulation of a world's bodies and colliders (frame step 2), registered in the world's
/// services. Steps are fixed (<see cref="Time.Clock.FixedDeltaTime"/>) and deterministic.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStage
{
    public PhysicsWorld(World world)
    {
        World = world;
    }

    public World World { get; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    public void Simulate(double frameTime)
    {
        // Implemented on Jitter2 next.
    }

    /// <summary>The nearest collider hit by the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        return false;
    }
}
