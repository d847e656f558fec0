/*
 * Checks the reports of trigger overlaps from both sides: one enter, a stay each step, one exit.
 * One test lets a ball fall through a goal; the other moves a kinematic magnet by its transform
 * onto a catcher and away again. Both read the counts from a ReportRecorder on each object.
 */
using System.Numerics;

namespace Magnetfall.Tests.Platform.Physics;

[Collection("Game")]
public sealed class TriggerTests
{
    [Fact]
    public void A_ball_falling_through_a_trigger_reports_enter_every_step_stay_and_one_exit_to_both_sides()
    {
        using var rig = new PhysicsRig();
        var goal = rig.Box("Goal", new Vector3(0, 0, 0), new Vector3(2, 1, 2), trigger: true, tag: "Goal");
        var ball = rig.Ball("Ball", new Vector3(0, 2, 0));
        var goalLog = goal.AddComponent<ReportRecorder>();
        var ballLog = ball.AddComponent<ReportRecorder>();

        rig.Seconds(2);

        foreach (var (log, other) in new[] { (goalLog, "Ball"), (ballLog, "Goal") })
        {
            Assert.Equal(1, log.Count("enter", other));
            Assert.Equal(1, log.Count("exit", other));
            // Stays run from the enter step up to but not including the exit step: enter at 60 and
            // exit at 75 make 15.
            var stepsInside = log.StepOf("exit") - log.StepOf("enter");
            Assert.True(stepsInside > 5, $"only {stepsInside} steps inside");
            Assert.Equal(stepsInside, log.Count("stay", other));
            // No other kind of report may appear, so a trigger must not also give a collide.
            Assert.Equal(log.Events.Count, log.Count("enter") + log.Count("stay") + log.Count("exit"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_magnet_field_against_a_kinematic_or_static_catcher_is_reported(bool catcherHasKinematicBody)
    {
        using var rig = new PhysicsRig();
        var catcher = rig.Box("Catcher", new Vector3(0, 0, 0), new Vector3(3, 0.5f, 1));
        if (catcherHasKinematicBody)
        {
            PhysicsRig.Kinematic(catcher);
        }

        var magnet = rig.Box("Magnet", new Vector3(-6, 0, 0), new Vector3(1, 1, 1), trigger: true, tag: "Magnet");
        PhysicsRig.Kinematic(magnet);
        var catcherLog = catcher.AddComponent<ReportRecorder>();
        var magnetLog = magnet.AddComponent<ReportRecorder>();

        rig.Seconds(0.1);
        Assert.Empty(catcherLog.Events);
        // Now spans x from -1.5 to -0.5, inside the catcher's -1.5 to 1.5; at -6 it ended at -5.5,
        // well clear.
        magnet.Transform.Position = new Vector3(-1, 0, 0);
        rig.Seconds(0.1);

        Assert.Equal(1, catcherLog.Count("enter", "Magnet"));
        Assert.Equal(1, magnetLog.Count("enter", "Catcher"));
        // 0.1 seconds is about 10 steps, so 9 leaves one to spare.
        Assert.True(catcherLog.Count("stay", "Magnet") >= 9);

        magnet.Transform.Position = new Vector3(-6, 0, 0);
        rig.Seconds(0.05);
        Assert.Equal(1, catcherLog.Count("exit", "Magnet"));
        Assert.Equal(1, magnetLog.Count("exit", "Catcher"));
    }
}
