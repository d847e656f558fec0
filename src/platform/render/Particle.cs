using System.Numerics;

namespace Magnetfall.Platform.Render;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, float Spin)
{
    /// <summary>0 when born, 1 when it dies.</summary>
    public float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0, 1) : 1;
}
