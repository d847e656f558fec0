/*
 * Reads a running level through its controller and condenses its end state into a LevelResult. The
 * level is looked up anew on each access, while one LevelWatch caches the parts found in it.
 * Callers wait for BallsLeftToMake to reach 0, then call CountBalls, and call Result after play.
 */
using Magnetfall.Level;
using Magnetfall.Screens;

namespace Magnetfall.Tools.Validation;

/// <summary>What the validator reads of the level the controller holds: its balls, its goal and the outcome the panels show.</summary>
public sealed class LevelSlot(GamePlay play)
{
    private readonly LevelWatch watch = new();
    /// <summary>
    /// LevelRun sets this before a power is used, so Result can add BallsAdded without counting
    /// those balls twice.
    /// </summary>
    private int ballsToMake;

    public Platform.Scene.SceneObject? Level => play.currentLevelObject;

    public Win_Ball? Goal => Level is null ? null : watch.Goal(Level);

    /// <summary>
    /// Without a level this is int.MaxValue, not 0, so a wait for 0 cannot end before the level
    /// exists.
    /// </summary>
    public int BallsLeftToMake => Level is null ? int.MaxValue : watch.BallsLeft(Level);

    public LevelOutcome Outcome =>
        ScreenContainer.Instance is not { } screens ? LevelOutcome.Undecided
        : screens.LevelCompleteScreen is { ActiveSelf: true } ? LevelOutcome.Won
        : screens.LevelFailedScreen is { ActiveSelf: true } ? LevelOutcome.Lost
        : LevelOutcome.Undecided;

    /// <summary>Remembers how many balls the level made, once they are all made.</summary>
    public void CountBalls() => ballsToMake = Goal?.TotalBall ?? 0;

    public LevelResult Result(int level, string input, double? decision, double? firstTouch)
    {
        var goal = Goal;
        // A null decision overrides the panels: LevelRun passes null for one at 60.5 s, past its
        // 60 s limit, so even a win then counts as Undecided.
        var outcome = decision is null ? LevelOutcome.Undecided : Outcome;
        var world = play.World;
        return new LevelResult(
            level,
            input,
            ballsToMake + (Level?.GetComponent<PowerEffects>()?.BallsAdded ?? 0),
            goal?.ball ?? 0,
            count.instance?.ballcount ?? 0,
            goal?.WinBall ?? 0,
            goal?.TotalBall ?? 0,
            outcome,
            decision,
            world.AllObjects().Count(o => o.Tag == LevelTags.Ball && !o.IsDestroyed))
        {
            FirstCatcherTouch = firstTouch,
        };
    }
}
