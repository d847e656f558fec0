/*
 * Tests particle bursts and streams by stepping a headless game and inspecting the live particle
 * list. AddSystem puts a system into the world, a first step lets it start, Play requests
 * particles and later steps emit, move and expire them. RunBurst repeats that sequence in a fresh
 * game, so that runs can be compared by seed.
 */
using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Render;

/// <summary>
/// Classes that name the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection("Game")]
public sealed class ParticleSystemTests
{
    [Fact]
    public void A_burst_spreads_from_the_object_and_is_gone_after_its_lifetime()
    {
        using var game = new TestGame();
        var system = AddSystem(game.World, new Vector3(2, 3, 0));
        game.Host.Step();

        system.Play();
        game.Host.Step();

        Assert.Equal(system.BurstCount, system.Particles.Count);
        // After one step the particles may have moved a little, so they need only be close to the
        // object.
        Assert.All(system.Particles, p => Assert.True(Vector3.Distance(p.Position, new Vector3(2, 3, 0)) < 0.5f));
        game.Host.StepSeconds(system.Lifetime * 0.5);
        Assert.Equal(system.BurstCount, system.Particles.Count);
        Assert.True(system.Particles.Average(p => Vector3.Distance(p.Position, new Vector3(2, 3, 0))) > 0.5f);
        // Half a lifetime has already passed, so this brings the age to about 1.1 lifetimes and
        // every particle must have expired.
        game.Host.StepSeconds(system.Lifetime * 0.6);
        Assert.Empty(system.Particles);
    }

    [Fact]
    public void Each_play_is_its_own_burst_and_a_stream_emits_at_its_rate()
    {
        using var game = new TestGame();
        var bursts = AddSystem(game.World, Vector3.Zero);
        var stream = AddSystem(game.World, Vector3.Zero);
        // Without a burst, whatever the stream holds comes from its rate alone.
        stream.BurstCount = 0;
        stream.EmissionRate = 30;
        // Ten seconds outlasts the whole test, so no particle expires and the count equals the
        // number emitted.
        stream.Lifetime = 10;
        game.Host.Step();

        bursts.Play();
        // Two plays before the same step must add up, not replace each other.
        bursts.Play();
        stream.Play();
        game.Host.Step();
        Assert.Equal(2 * bursts.BurstCount, bursts.Particles.Count);
        game.Host.StepSeconds(1);

        // Thirty a second over roughly one second gives about 30; the range allows for a fraction
        // of a particle not yet emitted and for the extra step.
        Assert.InRange(stream.Particles.Count, 28, 31);
        stream.Stop();
        game.Host.StepSeconds(0.5);
        // Stop ends emission but leaves living particles alone, so the same range must still hold
        // half a second later.
        Assert.InRange(stream.Particles.Count, 28, 31);
    }

    [Fact]
    public void Bursts_repeat_exactly_for_a_seed_and_colours_run_from_start_to_end()
    {
        var first = RunBurst(seed: 7);
        var again = RunBurst(seed: 7);
        var other = RunBurst(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);

        using var game = new TestGame();
        var system = AddSystem(game.World, Vector3.Zero);
        Assert.Equal(system.StartColor, system.ColorAt(0));
        Assert.Equal(system.EndColor, system.ColorAt(1));
        Assert.Equal(Color.Lerp(system.StartColor, system.EndColor, 0.5f), system.ColorAt(0.5f));
        // Ages past the end hold the end colour and do not run beyond it.
        Assert.Equal(system.EndColor, system.ColorAt(3));
    }

    [Fact]
    public void Hiding_the_object_clears_its_particles_and_showing_it_does_not_replay_the_burst()
    {
        using var game = new TestGame();
        var system = AddSystem(game.World, Vector3.Zero);
        game.Host.Step();
        system.Play();
        game.Host.Step();

        system.SceneObject.SetActive(false);
        // Checked without a step in between, so hiding must clear the list at once.
        Assert.Empty(system.Particles);
        system.SceneObject.SetActive(true);
        // Gives a replay the chance to happen before the list is checked again.
        game.Host.Step();

        Assert.Empty(system.Particles);
    }

    private static Vector3[] RunBurst(int seed)
    {
        using var game = new TestGame();
        var system = AddSystem(game.World, Vector3.Zero);
        // The seed is set before the first step and before Play, so it governs the whole burst.
        system.Seed = seed;
        game.Host.Step();
        system.Play();
        game.Host.Step(10);
        // Copies the positions into an array that can still be compared once this game is
        // disposed.
        return system.Particles.Select(p => p.Position).ToArray();
    }

    private static ParticleSystem AddSystem(World world, Vector3 position)
    {
        var o = new SceneObject("Star");
        o.Transform.Position = position;
        var system = o.AddComponent<ParticleSystem>();
        world.AddRoot(o);
        return system;
    }
}
