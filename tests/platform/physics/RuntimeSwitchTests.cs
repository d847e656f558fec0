/*
 * Changes colliders and objects while the simulation runs and checks that contacts and trigger
 * reports follow. Each test first lets a ball settle, makes one change, steps on, and then reads
 * the ball's height or the counts in a ReportRecorder. Remove and Restore apply a Removal to the
 * trigger field and undo it, so one theory covers the different ways a trigger can go away.
 */
using System.Numerics;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Platform.Physics;

[Collection("Game")]
public sealed class RuntimeSwitchTests
{
    public enum Removal
    {
        DisableCollider,
        TurnSolid,
        DeactivateObject,
        DestroyObject,
    }

    [Fact]
    public void A_solid_box_turned_trigger_drops_the_ball_resting_on_it_and_reports_the_entry()
    {
        using var rig = new PhysicsRig();
        var shelf = rig.Box("Shelf", Vector3.Zero, new Vector3(4, 0.2f, 4));
        var ball = rig.Ball("Ball", new Vector3(0, 0.5f, 0));
        var log = shelf.AddComponent<ReportRecorder>();
        rig.Seconds(1.5);
        // At rest the centre is at 0.35: the shelf's top at 0.1 plus the ball's radius of 0.25.
        Assert.InRange(ball.Transform.Position.Y, 0.3f, 0.4f);

        // The ball is already touching the shelf, perhaps asleep, so the switch itself has to set
        // it falling and start the overlap.
        shelf.GetComponent<BoxCollider>()!.IsTrigger = true;
        rig.Seconds(1);

        Assert.True(ball.Transform.Position.Y < -2, $"ball still at {ball.Transform.Position.Y}");
        // One enter and one exit: the ball falls out through the shelf, and the earlier solid
        // contact counts as neither.
        Assert.Equal(1, log.Count("enter", "Ball"));
        Assert.Equal(1, log.Count("exit", "Ball"));
    }

    [Fact]
    public void A_disabled_floor_lets_the_ball_fall_and_once_reenabled_catches_the_next_one()
    {
        using var rig = new PhysicsRig();
        var floor = rig.Box("Floor", Vector3.Zero, new Vector3(4, 0.2f, 4));
        var first = rig.Ball("First", new Vector3(0, 0.5f, 0));
        rig.Seconds(1);
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        rig.Seconds(1);
        // The first ball must be well below before the floor returns, so that it cannot touch the
        // floor again.
        Assert.True(first.Transform.Position.Y < -2);

        floor.GetComponent<BoxCollider>()!.Enabled = true;
        var second = rig.Ball("Second", new Vector3(0, 1, 0));
        rig.Seconds(1.5);
        Assert.InRange(second.Transform.Position.Y, 0.3f, 0.4f);
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.TurnSolid)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void A_trigger_going_away_reports_one_exit_to_the_ball_inside_and_coming_back_one_enter(Removal removal)
    {
        using var rig = new PhysicsRig();
        rig.Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 4));
        // Covers y from 0 to 1 above the floor, so the ball resting at 0.25 is inside it from the
        // start.
        var field = rig.Box("Field", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var ball = rig.Ball("Ball", new Vector3(0, 0.25f, 0));
        var log = ball.AddComponent<ReportRecorder>();
        rig.Seconds(0.5);
        Assert.Equal(1, log.Count("enter", "Field"));

        Remove(rig.World, field, removal);
        rig.Seconds(0.5);
        Assert.Equal(1, log.Count("exit", "Field"));
        // Counted after the exit; an overlap still held inside the world would go on adding stays
        // during the next 0.2 seconds.
        var staysBefore = log.Count("stay");
        rig.Seconds(0.2);
        Assert.Equal(staysBefore, log.Count("stay"));

        // A trigger turned solid around a ball pushes it out, so only the switches can come back.
        if (removal is Removal.DisableCollider or Removal.DeactivateObject)
        {
            Restore(field, removal);
            rig.Seconds(0.2);
            // The ball has not moved, so a returning trigger must count as a new entry: the second
            // in this log.
            Assert.Equal(2, log.Count("enter", "Field"));
        }
    }

    private static void Remove(World world, SceneObject field, Removal removal)
    {
        var box = field.GetComponent<BoxCollider>()!;
        switch (removal)
        {
            case Removal.DisableCollider: box.Enabled = false; break;
            case Removal.TurnSolid: box.IsTrigger = false; break;
            case Removal.DeactivateObject: field.SetActive(false); break;
            case Removal.DestroyObject: world.Destroy(field); break;
        }
    }

    /// <summary>
    /// A destroyed object cannot come back, so DestroyObject has no case and does nothing here.
    /// </summary>
    private static void Restore(SceneObject field, Removal removal)
    {
        var box = field.GetComponent<BoxCollider>()!;
        switch (removal)
        {
            case Removal.DisableCollider: box.Enabled = true; break;
            case Removal.TurnSolid: box.IsTrigger = true; break;
            case Removal.DeactivateObject: field.SetActive(true); break;
        }
    }

    [Fact]
    public void A_ball_asleep_inside_a_trigger_keeps_getting_stay_without_a_false_exit()
    {
        using var rig = new PhysicsRig();
        rig.Box("Floor", new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 4));
        var cup = rig.Box("Cup", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        var ball = rig.Ball("Ball", new Vector3(0, 0.25f, 0));
        var log = cup.AddComponent<ReportRecorder>();

        rig.Seconds(5);

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        // The enter step also reports a stay, hence the + 1: entering at step 1 and ending at step
        // 500 gives 500 stays. A ball that falls asleep must not break the count.
        Assert.Equal(rig.Physics.StepCount - log.StepOf("enter") + 1, log.Count("stay"));
        Assert.InRange(ball.Transform.Position.Y, 0.24f, 0.26f);
    }
}
