/*
 * Checks how bodies move under PhysicsWorld: swept by a turning paddle, falling fast onto a thin
 * floor, slowed by drag, held in a cup of boxes, and repeated exactly. Each test builds its own
 * PhysicsRig, advances it by seconds or by single frames, and compares positions with values
 * worked out from the geometry or the fall. BuildCup gives the holding test and the repeat test
 * the same cup.
 */
using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Platform.Physics;

[Collection("Game")]
public sealed class MotionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turning_paddle_sweeps_a_resting_ball_ahead_instead_of_passing_through(bool paddleHasKinematicBody)
    {
        using var rig = new PhysicsRig();
        rig.Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(10, 0.2f, 10));
        var paddle = rig.Add("Paddle", Vector3.Zero);
        var blade = paddle.AddComponent<BoxCollider>();
        blade.Size = new Vector3(2, 0.5f, 0.1f);
        // Moves the box so that the blade reaches from the pivot at x = 0 out to x = 2, just above
        // the floor, from y 0.05 to 0.55.
        blade.Center = new Vector3(1, 0.3f, 0);
        if (paddleHasKinematicBody)
        {
            PhysicsRig.Kinematic(paddle);
        }

        // Puts the ball 1.6 from the pivot, 45 degrees round towards -z and ahead of the blade,
        // which starts along +x. At y = 0.25 it just touches the floor.
        var start = 1.6f * new Vector3(MathF.Cos(MathF.PI / 4), 0, -MathF.Sin(MathF.PI / 4)) + new Vector3(0, 0.25f, 0);
        var ball = rig.Ball("Ball", start);
        rig.Seconds(0.3);

        // 90 degrees about +y in a quarter second, turned by the frame loop as a catcher is: the
        // blade's tip moves about twice its thickness a step.
        for (var frame = 0; frame < 15; frame++)
        {
            // The transform is turned directly and no velocity is set, so the physics has to work
            // out the blade's sweep from the change of pose: 15 frames of 6 degrees make 90.
            paddle.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 6f);
            rig.Game.Host.Step();
        }

        var p = ball.Transform.Position;
        // Negating z makes the angle grow the way the paddle turns: the ball starts at 45, and a
        // ball passed by the blade would stay well below 90.
        var angle = MathF.Atan2(-p.Z, p.X) * 180 / MathF.PI;
        Assert.True(angle > 89, $"ball left behind the paddle at {angle:F1} degrees");
        Assert.InRange(p.Y, 0.2f, 0.35f);
        Assert.InRange(paddle.Transform.EulerAngles.Y, 89.9f, 90.1f);
    }

    [Fact]
    public void A_fast_ball_does_not_tunnel_through_a_thin_floor()
    {
        using var rig = new PhysicsRig();
        rig.Box("Floor", Vector3.Zero, new Vector3(4, 0.02f, 4));
        var ball = rig.Ball("Ball", new Vector3(0, 3, 0), radius: 0.1f);
        // At about 100 steps a second this is 3 units a step, far more than the floor's 0.02, so
        // only the continuous collision that Ball switches on can stop it.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, -300, 0);

        rig.Seconds(1);

        Assert.True(ball.Transform.Position.Y > 0, $"ball went through to {ball.Transform.Position.Y}");
    }

    [Fact]
    public void High_drag_holds_a_ball_nearly_still_and_drag_zero_lets_it_fall_freely()
    {
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", new Vector3(0, 100, 0), drag: 200);

        rig.Seconds(3);
        // Drag 200 limits the fall to about 9.81 / 200 = 0.05 a second, so three seconds lose
        // about 0.15 and leave the ball near 99.85.
        Assert.InRange(ball.Transform.Position.Y, 99.8f, 100f);

        ball.GetComponent<Rigidbody>()!.Drag = 0;
        rig.Seconds(1);
        // Measured from the 99.85 reached under drag; a free second adds 9.81 / 2 = 4.9, and the
        // leftover speed about 0.05 more.
        var fallen = 99.85f - ball.Transform.Position.Y;
        Assert.InRange(fallen, 4.7f, 5.1f);
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.Y, -10f, -9.5f);
    }

    /// <summary>
    /// Expected falls are for one second: 9.81 / 2 = 4.905 without drag, and 9.81 × e^-1 = 3.61
    /// with drag 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.905f)]
    [InlineData(1f, 3.61f)]
    public void The_drag_law_is_per_second_not_per_step(float drag, float expectedFall)
    {
        // With v scaled by 1 / (1 + D·Δ) each step, one second of fall depends on D, not on Δ.
        using var rig = new PhysicsRig();
        var ball = rig.Ball("Ball", new Vector3(0, 100, 0), drag: drag);
        rig.Seconds(1);
        Assert.InRange(100 - ball.Transform.Position.Y, expectedFall - 0.15f, expectedFall + 0.15f);
    }

    [Fact]
    public void The_same_scene_run_twice_gives_identical_positions()
    {
        Assert.Equal(RunPile(), RunPile());
    }

    [Fact]
    public void A_cup_of_scaled_boxes_with_offsets_holds_the_balls_dropped_into_it()
    {
        using var rig = new PhysicsRig();
        var cup = BuildCup(rig);
        // Three columns at x = -0.6, 0 and 0.6, two balls in each, dropped from heights 3 to 8.
        var balls = Enumerable.Range(0, 6).Select(i => rig.Ball($"B{i}", new Vector3((i % 3 * 0.6f) - 0.6f, 3 + i, 0))).ToList();

        rig.Seconds(4);

        foreach (var b in balls)
        {
            var p = b.Transform.Position;
            // The limits are the cup's inner faces: side walls centred on 0.8 × 2 = 1.6 and 0.2
            // thick leave 1.5, and the other two leave 0.9 - 0.1 = 0.8.
            Assert.True(p.X is > -1.5f and < 1.5f && p.Y is > 0 and < 1.5f && p.Z is > -0.8f and < 0.8f, $"{b.Name} at {p}");
        }

        Assert.Equal(5, cup.GetComponents<BoxCollider>().Count());
    }

    internal static SceneObject BuildCup(PhysicsRig rig)
    {
        // Five boxes on one object scaled by 2: a floor and four walls, inside 3 wide and 1.6 deep.
        var cup = rig.Add("Cup", Vector3.Zero);
        cup.Transform.LocalScale = new Vector3(2, 2, 2);
        AddBox(cup, new Vector3(0, -0.05f, 0), new Vector3(2, 0.1f, 1));
        AddBox(cup, new Vector3(-0.8f, 0.4f, 0), new Vector3(0.1f, 1, 1));
        AddBox(cup, new Vector3(0.8f, 0.4f, 0), new Vector3(0.1f, 1, 1));
        AddBox(cup, new Vector3(0, 0.4f, -0.45f), new Vector3(2, 1, 0.1f));
        AddBox(cup, new Vector3(0, 0.4f, 0.45f), new Vector3(2, 1, 0.1f));
        return cup;
    }

    private static void AddBox(SceneObject o, Vector3 center, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static string RunPile()
    {
        using var rig = new PhysicsRig();
        BuildCup(rig);
        var paddle = rig.Box("Paddle", new Vector3(0, 4, 0), new Vector3(2, 0.1f, 0.5f));
        PhysicsRig.Kinematic(paddle);
        var balls = Enumerable.Range(0, 20).Select(i => rig.Ball($"B{i}", new Vector3((i % 5 * 0.3f) - 0.6f, 5 + (i * 0.4f), (i % 2) * 0.1f))).ToList();
        for (var frame = 0; frame < 240; frame++)
        {
            // 240 frames of 2 degrees turn the paddle 480 degrees through the falling balls, so a
            // small difference between runs has many contacts to grow in.
            paddle.Transform.RotateAround(new Vector3(0, 4, 0), Vector3.UnitZ, 2f);
            rig.Game.Host.Step();
        }

        // "R" writes each float so that it reads back exactly, which makes equal text mean equal
        // positions, not merely close ones.
        return string.Join(";", balls.Select(b => b.Transform.Position.ToString("R", null)));
    }
}
