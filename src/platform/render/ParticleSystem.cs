using System.Numerics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Render;

/// <summary>
/// A burst or stream of small sprites. The simulation of particles is deterministic per seed and
/// runs in the per-frame step; drawing happens in the window only.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<Particle> particles = [];
    private Random? random;
    private int burstsEmitted;
    private double emissionCarry;

    [SceneRange(0, SceneLimits.MaxCount)]
    public int BurstCount = 24;

    /// <summary>Particles a second while playing (0 for bursts only).</summary>
    [SceneRange(0, SceneLimits.MaxCount)]
    public float EmissionRate;

    public float Lifetime = 0.8f;

    public float Speed = 4f;

    public float Size = 0.25f;

    public Color StartColor = Color.FromBytes(255, 220, 80);

    public Color EndColor = Color.FromBytes(255, 120, 40, 0);

    public Vector3 Gravity = new(0, -4f, 0);

    public bool PlayOnStart;

    /// <summary>Seeds the particles' directions, so a burst looks the same every run.</summary>
    public int Seed = 1;

    public bool IsPlaying { get; private set; }

    /// <summary>Times <see cref="Play"/> was called, for checks that a burst was shown.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The particles alive now, oldest first.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Colour of a particle at <paramref name="progress"/> (0 born, 1 dead) through its life.</summary>
    public Color ColorAt(float progress) => Color.Lerp(StartColor, EndColor, Math.Clamp(progress, 0, 1));

    /// <summary>Advances every particle by <paramref name="dt"/> seconds: bursts asked for, the stream, motion and ageing.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0)
        {
            return;
        }

        var still = Ui.Accessibility.IsMotionReduced(SceneObject.World);
        Age(dt, still);
        if (still)
        {
            // Reduced motion: bursts (pops, puffs) are left out, not kept for later.
            burstsEmitted = PlayCount;
        }

        while (burstsEmitted < PlayCount)
        {
            Emit(BurstCount, still);
            burstsEmitted++;
        }

        // A stream shows a state (the held magnet's field), so it stays, standing still.
        if (IsPlaying && EmissionRate > 0)
        {
            emissionCarry += EmissionRate * dt;
            var count = (int)emissionCarry;
            emissionCarry -= count;
            Emit(count, still);
        }
    }

    protected internal override void OnStart()
    {
        // Room for what can be alive at once, made before play rather than grown during it: a
        // stream also holds what a long frame emits before the oldest have aged out, and a goal
        // bursts on every catch, several within a burst's life.
        particles.EnsureCapacity((BurstCount * 8) + (int)MathF.Ceiling(EmissionRate * (Lifetime + 0.25f)) + 8);
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => Simulate((float)Clock.DeltaTime);

    protected internal override void OnDisable()
    {
        particles.Clear();
        burstsEmitted = PlayCount;
    }

    private void Age(float dt, bool still)
    {
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }

            if (still)
            {
                particles[i] = p with { Age = age };
                continue;
            }

            var velocity = p.Velocity + (Gravity * dt);
            particles[i] = p with { Age = age, Velocity = velocity, Position = p.Position + (velocity * dt) };
        }
    }

    /// <summary>Still particles are born where they would have flown to, at rest and unturning: a cloud that twinkles in place.</summary>
    private void Emit(int count, bool still)
    {
        random ??= new Random(Seed);
        var origin = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var direction = RandomDirection(random);
            var speed = Speed * (0.55f + (0.45f * random.NextSingle()));
            var lifetime = Lifetime * (0.75f + (0.25f * random.NextSingle()));
            var spin = (random.NextSingle() - 0.5f) * 720f;
            particles.Add(still
                ? new Particle(origin + (direction * speed * lifetime * 0.5f * random.NextSingle()), Vector3.Zero, 0, lifetime, 0)
                : new Particle(origin, direction * speed, 0, lifetime, spin));
        }
    }

    private static Vector3 RandomDirection(Random source)
    {
        var z = (source.NextSingle() * 2) - 1;
        var angle = source.NextSingle() * MathF.PI * 2;
        var r = MathF.Sqrt(1 - (z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
