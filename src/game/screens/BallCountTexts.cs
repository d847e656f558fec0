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

        // Texts are made only when a count moves, so steady play makes no garbage here.
        lastShown = shown;
        txtCaught?.Value = Decimal(goal.ball) + " / " + Decimal(goal.WinBall);
        txtLeft?.Value = Decimal(shown.Item3);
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

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
