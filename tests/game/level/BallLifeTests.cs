/*
 * Runs spawners, balls, catchers and goals in a stepped level world and checks where the balls end
 * up. Each test builds its stage with the Goal and Spawner helpers, steps the host so that the
 * queue exists, and then calls Play, since balls are released only after that. Time passes only
 * through the host's steps, so the time windows in the assertions follow from the release settings
 * and the steps taken.
 */
using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Game.Level;

/// <summary>A ball's life on real physics: frozen in its queue, released on schedule, taken out when it stalls.</summary>
[Collection("Game")]
public sealed class BallLifeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own world, closed
    /// by Dispose.
    /// </summary>
    private readonly LevelWorld level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void Waiting_balls_do_not_move_at_all_and_the_level_never_decides_behind_the_home_panel()
    {
        var (point, spawner) = Spawner(new Vector3(0, 10, 0), balls: 4);
        (spawner.queueColumns, spawner.releaseDelay, spawner.releaseInterval) = (2, 1f, 0.5f);
        // A total of 0 leaves no ball to wait for, so the checks below show that neither end
        // screen opens before play.
        var goal = Goal(total: 0);
        // Lets the queue form first; the positions taken next are the baseline for exact
        // comparison.
        level.Host.StepSeconds(1);
        var queued = point.Children.Select(b => b.Transform.Position).ToArray();

        // Far longer than the whole release schedule, which shows that its clock does not run
        // before Play.
        level.Host.StepSeconds(60);

        Assert.Equal(queued, point.Children.Select(b => b.Transform.Position).ToArray());
        Assert.Equal(4, queued.Distinct().Count());
        Assert.All(queued, p => Assert.InRange(p.Y, 9.4f, 10.4f));
        Assert.False(level.Screens.LevelFailedScreen!.ActiveSelf || level.Screens.LevelCompleteScreen!.ActiveSelf);
        Assert.Equal(0, goal.ball);

        // Released one by one from the bottom row: 1 s, 1.5 s, 2 s, 2.5 s after play comes on.
        level.Play();
        // 1.3 s falls between the first release at 1 s and the second at 1.5 s; the next step
        // reaches 1.8 s, before the third at 2 s.
        level.Host.StepSeconds(1.3);
        Assert.Equal([true, false, false, false], Moved(point, queued));
        level.Host.StepSeconds(0.5);
        Assert.Equal([true, true, false, false], Moved(point, queued));
    }

    [Fact]
    public void A_ball_resting_on_a_flat_catcher_is_removed_after_three_seconds_and_counted_at_the_bottom_not_caught()
    {
        var catcher = level.Add("Catcher", new Vector3(0, 6, 0));
        catcher.AddComponent<Rigidbody>().IsKinematic = true;
        // The box is 0.4 high around y = 6, so its top is at 6.2 and a ball resting there has its
        // centre within the 6 to 6.8 checked below.
        catcher.AddComponent<BoxCollider>().Size = new Vector3(4, 0.4f, 2);
        catcher.AddComponent<RotateCube>().pivot = catcher.Transform;
        Spawner(new Vector3(0, 7, 0), balls: 1);
        var goal = Goal(total: 1);
        var bottom = level.Add("Bottom", new Vector3(0, -10, 0));
        bottom.AddComponent<BoxCollider>().IsTrigger = true;
        var counter = bottom.AddComponent<count>();
        level.Host.StepSeconds(0.5);
        level.Play();

        // Long enough to land, too short to be removed as stalled, so the ball must still exist
        // and be uncounted.
        level.Host.StepSeconds(2.5);
        var ball = Assert.Single(level.World.AllObjects(), o => o.Tag == "Ball" && !o.IsDestroyed);
        Assert.InRange(ball.Transform.Position.Y, 6f, 6.8f);
        Assert.Equal(0, counter.ballcount);

        Assert.True(level.Host.StepUntil(() => ball.IsDestroyed, 200));
        Assert.InRange(level.Time, 3.5, 4.3);
        Assert.Equal((1, 0), (counter.ballcount, goal.ball));
        level.Host.Step();
        Assert.Contains(level.World.AllObjects(), o => o.Name == "Puff" && o.GetComponent<ParticleSystem>() is { IsPlaying: true });
        // The only ball is gone and none was caught where one was needed, so the level has to
        // fail.
        Assert.True(level.Host.StepUntil(() => level.Screens.LevelFailedScreen!.ActiveSelf, 400));
    }

    [Fact]
    public void A_ball_in_a_second_cup_counts_in_the_levels_one_goal()
    {
        var goal = Goal(total: 2);
        goal.SceneObject.Transform.Position = new Vector3(-3, 2, 0);
        goal.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1, 2);
        var second = level.Add("Cup_2", new Vector3(3, 2, 0));
        second.AddComponent<BoxCollider>().IsTrigger = true;
        second.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1, 2);
        // The second cup has its own trigger but passes its catches to the first goal, so a count
        // of 2 needs both cups to work.
        second.AddComponent<GoalShare>().goal = goal;
        Spawner(new Vector3(-3, 6, 0), balls: 1);
        Spawner(new Vector3(3, 6, 0), balls: 1);
        level.Host.StepSeconds(0.5);
        level.Play();

        Assert.True(level.Host.StepUntil(() => goal.ball == 2, 200), $"caught {goal.ball}");
    }

    /// <summary>
    /// Pairs balls with their old positions by child index, so the children must keep their order
    /// and number between the two readings.
    /// </summary>
    private static bool[] Moved(SceneObject point, Vector3[] queued) =>
        point.Children.Select((b, i) => Vector3.Distance(b.Transform.Position, queued[i]) > 0.05f).ToArray();

    /// <summary>
    /// Placed at x = 20, away from the falling balls, so nothing is caught unless a test moves it.
    /// One catch is enough to win.
    /// </summary>
    private Win_Ball Goal(int total)
    {
        var o = level.Add("Goal", new Vector3(20, 0, 0));
        o.AddComponent<BoxCollider>().IsTrigger = true;
        var goal = o.AddComponent<Win_Ball>();
        (goal.WinBall, goal.TotalBall) = (1, total);
        return goal;
    }

    /// <summary>
    /// Returns the point as well because the queued balls become its children, which is how the
    /// tests find them.
    /// </summary>
    private (SceneObject Point, Ball_Spawn Spawner) Spawner(Vector3 position, int balls)
    {
        var point = level.Add("Spawner", position);
        var spawn = point.AddComponent<Ball_Spawn>();
        spawn.ballSpawn = point.Transform;
        spawn.ballPrefab = level.World.Resources.LoadTemplate("Prefabs/TestBall");
        spawn.materials = [level.World.Resources.LoadAsset<Material>("Materials/Red")];
        spawn.ball = balls;
        return (point, spawn);
    }
}
