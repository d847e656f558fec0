using System.Globalization;
using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Screens;

/// <summary>
/// The in-level panel's ball counts: balls caught against the number the level needs, and balls
/// still on their way down. Read from the running level each frame: the level controller's, or,
/// where none runs (the level stage a track is recorded on), the level in <see cref="LevelSlot"/>.
/// </summary>
public sealed class BallCountTexts : Component
{
    public Text? txtCaught;

    public Text? txtLeft;

    /// <summary>Where the level lives when no level controller runs: its last active child is the level.</summary>
    public Transform? LevelSlot;

    private (int Caught, int Need, int Left) lastShown = (-1, -1, -1);

    private SceneObject? goalLevel;

    private Win_Ball? goal;

    private string[] caughtTexts = [];

    private int caughtNeed = -1;

    private string[] decimals = [];

    protected override void OnUpdate()
    {
        if ((GamePlay.Instance?.currentLevelObject ?? LevelIn(LevelSlot)) is not { IsDestroyed: false } level
            || GoalOf(level) is not { } goal)
        {
            return;
        }

        var arrived = count.instance?.ballcount ?? 0;
        var shown = (goal.ball, goal.WinBall, Math.Max(0, goal.TotalBall - arrived));
        if (shown == lastShown && txtCaught?.Value.Length != 0)
        {
            return;
        }

        lastShown = shown;
        txtCaught?.Value = CaughtText(goal.ball, goal.WinBall);
        txtLeft?.Value = Decimal(shown.Item3);
    }

    // The texts are made once per level (again only past the counts made): a catch in steady play
    // then changes a text without making one.
    private string CaughtText(int caught, int need)
    {
        caught = Math.Max(0, caught);
        if (need != caughtNeed || caught >= caughtTexts.Length)
        {
            MakeCaughtTexts(Math.Max(caught + 1, Math.Max(need + 1, 64)), need);
        }

        return caughtTexts[caught];
    }

    // Apart from CaughtText: the lambda's capture of the need would make a closure on every call there.
    private void MakeCaughtTexts(int count, int need)
    {
        caughtNeed = need;
        caughtTexts = [.. Enumerable.Range(0, count).Select(n => Decimal(n) + " / " + Decimal(need))];
    }

    private string Decimal(int value)
    {
        value = Math.Max(0, value);
        if (value >= decimals.Length)
        {
            decimals = [.. Enumerable.Range(0, Math.Max(value + 1, Math.Max(64, decimals.Length * 2))).Select(n => n.ToString(CultureInfo.InvariantCulture))];
        }

        return decimals[value];
    }

    /// <summary>The level's goal, looked for again only when the level changes or the goal is gone or hidden.</summary>
    private Win_Ball? GoalOf(SceneObject level)
    {
        if (!ReferenceEquals(level, goalLevel) || goal is null || goal.IsDestroyed || !goal.SceneObject.ActiveInHierarchy)
        {
            goalLevel = level;
            goal = level.GetComponentInChildren<Win_Ball>();
        }

        return goal;
    }

    private static SceneObject? LevelIn(Transform? slot)
    {
        if (slot is null)
        {
            return null;
        }

        var children = slot.SceneObject.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].ActiveSelf && !children[i].IsDestroyed)
            {
                return children[i];
            }
        }

        return null;
    }

}
