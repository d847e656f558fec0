using System.Numerics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// A burst or stream of small sprites. The simulation of particles is deterministic per seed and
/// runs in the per-frame step; drawing happens in the window only.
/// </summary>
public sealed class ParticleSystem : Component
{
    public int BurstCount = 24;

    /// <summary>Particles a second while playing (0 for bursts only).</summary>
    public float EmissionRate;

    public float Lifetime = 0.8f;

    public float Speed = 4f;

    public float Size = 0.25f;

    public Color StartColor = Color.FromBytes(255, 220, 80);

    public Color EndColor = Color.FromBytes(255, 120, 40, 0);

    public Vector3 Gravity = new(0, -4f, 0);

    public bool PlayOnStart;

    public bool IsPlaying { get; private set; }

    /// <summary>Times <see cref="Play"/> was called, for checks that a burst was shown.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }
}
