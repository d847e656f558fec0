using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Level;

/// <summary>
/// What both spawner variants do each frame: while balls are left and game time has passed the
/// next slot, make one ball in a random colour (or the next of the spawner's colour order). Slots are 0.2 s apart counted from time 0, not
/// from the level's creation, so a late level makes its balls on consecutive frames. Each ball
/// takes the next slot of the spawner's queue and waits there, frozen, for its release.
/// </summary>
internal static class BallSpawner
{
    public const float Interval = 0.2f;

    /// <summary>Makes at most one ball; returns the balls still to make.</summary>
    public static int Step(Component spawner, Transform? ballSpawn, Template? ballPrefab, Material[]? materials, int ball, ref float next, Text? ballCount, BallQueue queue, ref int madeSoFar, BallRelease release, string[]? colours = null)
    {
        release.Watch(spawner.Clock.Time);
        if (ball <= 0 || spawner.Clock.Time <= next)
        {
            return ball;
        }

        next += Interval;
        var made = spawner.World.Instantiate(ballPrefab!, ballSpawn!.SceneObject);
        var index = madeSoFar++;
        Queue(made, queue, index, release);
        if (colours is { Length: > 0 })
        {
            Colour(spawner, made, colours[index % colours.Length]);
        }
        else
        {
            Colour(made, materials!);
        }

        ball--;
        ballCount?.Value = ball.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return ball;
    }

    private static void Queue(SceneObject made, BallQueue queue, int index, BallRelease release)
    {
        made.Transform.LocalPosition += queue.Slot(index);
        if (made.GetComponent<Ball>() is { } ball)
        {
            ball.releaseAfter = queue.ReleaseAfter(index);
            ball.Release = release;
        }
    }

    /// <summary>The named colour of the spawner's order: the ball's material and the colour a coloured cup reads.</summary>
    private static void Colour(Component spawner, SceneObject made, string name)
    {
        if (BallColours.Find(name) is not { } colour)
        {
            return;
        }

        made.GetComponent<Ball>()?.colour = colour.Name;
        if (made.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            renderer.SharedMaterial = spawner.World.Resources.LoadAsset<Material>(colour.MaterialPath);
        }

        made.AddComponent<BallMark>().Show(colour);
    }

    private static void Colour(SceneObject made, Material[] materials)
    {
        var material = materials[LevelRandom.Range(0, materials.Length)];
        if (made.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer)
        {
            renderer.SharedMaterial = material;
        }
    }
}
