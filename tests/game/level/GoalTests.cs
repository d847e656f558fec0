/*
 * Sets the goal's catches and the bottom's count by hand and checks the score text and the win or
 * loss that follows. When the bottom count reaches TotalBall, the goal waits one second, compares
 * its catches with WinBall, and shows the result panel two seconds after that. The constructor
 * builds the level, switches to the play panel and steps one frame so that the goal has started
 * before a test begins.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The goal's score and decision, with the counts driven by hand (no contacts needed).</summary>
[Collection("Game")]
public sealed class GoalTests : IDisposable
{
    private readonly LevelWorld level = new();
    private readonly SceneObject levelRoot;
    private readonly Win_Ball goal;
    private readonly count bottom;
    private readonly Text score;
    private readonly ParticleSystem star;

    public GoalTests()
    {
        levelRoot = level.Add("Level");
        score = level.Add("Score", parent: levelRoot).AddComponent<Text>();
        var cup = level.Add("Goal", parent: levelRoot);
        star = cup.AddComponent<ParticleSystem>();
        star.Play();
        // The 99 catches are there to be wiped: the score reads "0 / 10" after the first frame
        // just because the goal resets its count on starting.
        goal = cup.AddComponent<Win_Ball>();
        (goal.ScoreText, goal.star, goal.WinBall, goal.TotalBall, goal.ball) = (score, star, 10, 12, 99);
        bottom = level.Add("Bottom", parent: levelRoot).AddComponent<count>();
        level.Screens.StartScreen!.SetActive(false);
        level.Screens.GamePlayScreen!.SetActive(true);
        level.Play();
        level.Host.Step();
    }

    public void Dispose() => level.Dispose();

    [Fact]
    public void The_goal_starts_at_zero_caught_and_each_ball_rewrites_the_score_and_plays_the_burst()
    {
        Assert.Equal("0 / 10", score.Value);
        Assert.False(star.IsPlaying);
        Assert.Same(bottom, count.instance);

        var ball = Collider("Ball", "Ball");
        var other = Collider("Cube", "Untagged");
        goal.OnTriggerEnter(ball);
        goal.OnTriggerEnter(other);
        goal.OnTriggerEnter(ball);
        goal.OnTriggerEnter(ball);

        Assert.Equal("3 / 10", score.Value);
        // The constructor played the burst once itself, to show that the goal stops it, so that
        // play is taken off.
        Assert.Equal(3, star.PlayCount - 1);
        bottom.OnTriggerEnter(other);
        bottom.OnTriggerEnter(ball);
        Assert.Equal(1, bottom.ballcount);
    }

    /// <summary>
    /// Reaching the need is enough and going over it also wins; a need of 0 is met with no catch at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(9, 10, false)]
    [InlineData(0, 0, true)]
    [InlineData(12, 10, true)]
    public void The_level_is_decided_one_second_after_the_last_bottom_count_and_the_result_shown_two_seconds_later(int caught, int needed, bool won)
    {
        goal.WinBall = needed;
        goal.ball = caught;
        // One short of the total of 12, so nothing may be decided however long the wait.
        bottom.ballcount = 11;
        level.Host.StepSeconds(2);
        Assert.False(Shown(level.Screens.LevelCompleteScreen) || Shown(level.Screens.LevelFailedScreen));

        bottom.ballcount = 12;
        level.Host.Step();
        var lastCount = level.Time;
        level.Host.StepUntil(() => Shown(level.Screens.LevelCompleteScreen) || Shown(level.Screens.LevelFailedScreen), 400);

        // One second to the decision and two to the panel make 3 s; a frame and a half of lateness
        // is allowed because timers fire on frames.
        Assert.InRange(level.Time - lastCount, 3.0 - 1e-6, 3.0 + (1.5 / 60));
        Assert.Equal(won, Shown(level.Screens.LevelCompleteScreen));
        Assert.Equal(!won, Shown(level.Screens.LevelFailedScreen));
        Assert.False(Shown(level.Screens.GamePlayScreen));
        Assert.False(level.Screens.isplayed);
    }

    [Theory]
    [InlineData(0.9, true)]
    [InlineData(1.1, false)]
    public void A_catch_after_the_last_bottom_count_counts_only_within_the_first_second(double catchAfter, bool won)
    {
        goal.WinBall = 1;
        bottom.ballcount = 12;
        // The catches are compared one second after the last bottom count. A ball at 0.9 s meets
        // the need of 1, while one at 1.1 s comes too late, although the panel is not up yet.
        level.Host.StepSeconds(catchAfter);
        goal.OnTriggerEnter(Collider("Ball", "Ball"));
        level.Host.StepSeconds(3);

        Assert.Equal(won, Shown(level.Screens.LevelCompleteScreen));
        Assert.Equal(!won, Shown(level.Screens.LevelFailedScreen));
    }

    [Fact]
    public void A_bottom_count_that_jumps_past_the_total_still_decides_and_only_once()
    {
        goal.WinBall = 0;
        bottom.ballcount = 14;
        level.Host.StepSeconds(3.2);
        Assert.True(Shown(level.Screens.LevelCompleteScreen));

        // The panel and isplayed are put back by hand, so a second decision would show in either
        // of them.
        level.Screens.LevelCompleteScreen!.SetActive(false);
        level.Screens.isplayed = true;
        bottom.ballcount = 15;
        level.Host.StepSeconds(4);
        Assert.False(Shown(level.Screens.LevelCompleteScreen));
        Assert.True(level.Screens.isplayed);
    }

    [Fact]
    public void Destroying_the_level_while_the_result_is_pending_cancels_it()
    {
        bottom.ballcount = 12;
        // At 2 s the level is decided but the panel is not due until 3 s, so destroying the level
        // here has to drop a result already on its way.
        level.Host.StepSeconds(2);
        level.World.Destroy(levelRoot);
        level.Host.StepSeconds(3);

        Assert.False(Shown(level.Screens.LevelCompleteScreen) || Shown(level.Screens.LevelFailedScreen));
        Assert.True(level.Screens.isplayed);
    }

    private static bool Shown(SceneObject? panel) => panel!.ActiveSelf;

    private SphereCollider Collider(string name, string tag) =>
        level.Add(name, tag: tag).AddComponent<SphereCollider>();
}
