using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Level;

/// <summary>Slow Fall on balls dropping through open air, where nothing but drag holds them back.</summary>
[Collection("Game")]
public sealed class SlowFallTests : IDisposable
{
    private readonly LevelWorld level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void Slow_fall_lowers_the_terminal_speed_by_drag_and_gives_every_ball_a_glow()
    {
        var free = SpeedAfterFalling(slow: false);
        var slowed = SpeedAfterFalling(slow: true);

        var drag = PowerCatalog.Of(level.World).SlowFallDrag;
        var terminal = 9.81f / drag;
        Assert.InRange(free, 17f, 21f);

        // Under linear drag the speed closes on the terminal speed as 1 − e^(−drag × t), here after 2 s.
        var expected = terminal * (1f - MathF.Exp(-drag * 2f));
        Assert.InRange(slowed, 0.9f * expected, 1.05f * expected);
        Assert.True(slowed < free / 2, $"{slowed} is not clearly slower than {free}");
    }

    /// <summary>The falling speed of the last of three balls 2 s after play came on.</summary>
    private float SpeedAfterFalling(bool slow)
    {
        var root = level.Add(slow ? "Slowed" : "Free", new Vector3(slow ? 6 : -6, 0, 0));
        root.AddComponent<LevelStart>();
        var point = level.Add("Spawner", new Vector3(0, 60, 0), parent: root);
        var spawn = point.AddComponent<Ball_Spawn>();
        spawn.ballSpawn = point.Transform;
        spawn.ballPrefab = level.World.Resources.LoadTemplate("Prefabs/TestBall");
        spawn.materials = [level.World.Resources.LoadAsset<Material>("Materials/Red")];
        spawn.ball = 3;
        level.Host.StepSeconds(1);
        level.Play();
        if (slow)
        {
            Assert.True(PowerEffects.Of(root).Use(PowerCatalog.SlowFall));
        }

        level.Host.StepSeconds(2);
        var balls = root.GetComponentsInChildren<Ball>().ToList();
        Assert.Equal(3, balls.Count);
        Assert.All(balls, b => Assert.Equal(slow, b.SceneObject.Find(PowerEffects.GlowName) is not null));
        level.Play(on: false);
        return -balls[^1].GetComponent<Rigidbody>()!.Velocity.Y;
    }
}
