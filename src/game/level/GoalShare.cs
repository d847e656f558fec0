using Magnetfall.Platform.Physics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// A level's second cup: what falls in counts as caught in the level's one goal, with a burst of its
/// own. A coloured cup (<see cref="CupColour"/>) takes balls of its colour only.
/// </summary>
public sealed class GoalShare : Component, ITriggerEnterHandler
{
    public Win_Ball? goal;

    public ParticleSystem? star;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != LevelTags.Ball || !CupColour.Takes(SceneObject, other.SceneObject))
        {
            return;
        }

        (goal ?? SceneObject.Parent?.Parent?.GetComponentInChildren<Win_Ball>(includeInactive: true))?.Catch(other.SceneObject);
        star?.Play();
    }

    protected override void OnStart() => star?.Stop();
}
