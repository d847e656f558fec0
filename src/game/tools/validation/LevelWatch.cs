using Magnetfall.Level;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// What the validator reads of a level every frame: the balls its spawners have still to make,
/// and its goal. The parts are found once per level object instead of walking the level each
/// frame, and counted as a walk would find them (active in the level, not gone).
/// </summary>
internal sealed class LevelWatch
{
    private SceneObject? level;
    private Ball_Spawn[] spawners = [];
    private Ball_Spawn1[] hoppers = [];
    private Win_Ball? goal;

    public Win_Ball? Goal(SceneObject level)
    {
        Watch(level);
        if (goal is null || goal.IsDestroyed)
        {
            goal = level.GetComponentInChildren<Win_Ball>(includeInactive: true);
        }

        return goal;
    }

    public int BallsLeft(SceneObject level)
    {
        Watch(level);

        var left = 0;
        foreach (var s in spawners)
        {
            left += Counts(s, level) ? s.ball : 0;
        }

        foreach (var s in hoppers)
        {
            left += Counts(s, level) ? s.ball : 0;
        }

        return left;
    }

    private void Watch(SceneObject level)
    {
        if (ReferenceEquals(level, this.level))
        {
            return;
        }

        this.level = level;
        spawners = [.. level.GetComponentsInChildren<Ball_Spawn>(includeInactive: true)];
        hoppers = [.. level.GetComponentsInChildren<Ball_Spawn1>(includeInactive: true)];
        goal = null;
    }

    /// <summary>Whether a walk of the level from its top would reach the spawner.</summary>
    private static bool Counts(Component spawner, SceneObject level)
    {
        for (var o = spawner.SceneObject; o is not null; o = ReferenceEquals(o, level) ? null : o.Parent)
        {
            if (o.IsDestroyed || !o.ActiveSelf)
            {
                return false;
            }
        }

        return !spawner.IsDestroyed;
    }
}
