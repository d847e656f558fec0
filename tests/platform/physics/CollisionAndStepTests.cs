/*
 * Checks what the physics world reports to components while it steps: one collision enter on each
 * side of a landing, and one step callback per fixed step while the handler is enabled. Each test
 * builds its scene with PhysicsRig, runs simulated seconds, then reads what a recorder or
 * StepCounter gathered.
 */
using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Platform.Physics;

[Collection("Game")]
public sealed class CollisionAndStepTests
{
    [Fact]
    public void A_ball_landing_on_a_floor_reports_one_collision_enter_to_both_with_the_other_collider()
    {
        using var rig = new PhysicsRig();
        var floor = rig.Box("Floor", Vector3.Zero, new Vector3(4, 0.2f, 4), tag: "Destroy");
        var ball = rig.Ball("Ball", new Vector3(0, 2, 0));
        var floorLog = floor.AddComponent<ReportRecorder>();
        var ballLog = ball.AddComponent<ReportRecorder>();

        rig.Seconds(2);

        Assert.Equal([("collide", "Ball")], floorLog.Events.Select(e => (e.Kind, e.Other)));
        Assert.Equal([("collide", "Floor")], ballLog.Events.Select(e => (e.Kind, e.Other)));
    }

    [Fact]
    public void Step_handlers_run_once_per_fixed_step_before_the_step_only_while_enabled()
    {
        using var rig = new PhysicsRig();
        var counter = rig.Add("Counter", Vector3.Zero).AddComponent<StepCounter>();

        rig.Seconds(1);
        // Guards the equality below against passing with no steps: one second must give about 100.
        Assert.True(rig.Physics.StepCount > 95);
        Assert.Equal(rig.Physics.StepCount, counter.Steps);
        // The handler runs before its step is counted, so after 100 steps it last saw 99.
        Assert.Equal(counter.Steps - 1, counter.LastSeenStepCount);

        counter.Enabled = false;
        var before = counter.Steps;
        rig.Seconds(0.5);
        Assert.Equal(before, counter.Steps);
    }

    public sealed class StepCounter : Component, IPhysicsStepHandler
    {
        public long Steps { get; private set; }

        public long LastSeenStepCount { get; private set; }

        public void OnPhysicsStep()
        {
            LastSeenStepCount = PhysicsWorld.Of(World)!.StepCount;
            Steps++;
        }
    }
}
