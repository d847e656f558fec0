using System.Globalization;
using Magnetfall.Level;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// A hash of every ball's exact position in every frame of a play (FNV-1a over the float bits),
/// so two runs that drift apart by one bit anywhere give different hashes, even when the balls
/// are gone by the end.
/// </summary>
public sealed class BallTrace
{
    private const ulong Prime = 1099511628211;
    private readonly List<SceneObject> balls = new(64);
    private ulong hash = 14695981039346656037;
    private World? ballsWorld;
    private int ballsVersion;

    public ulong Value => hash;

    public string Text => hash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Mixes in every ball's position, in scene order (inactive objects included).</summary>
    public void Add(World world)
    {
        // The trace is taken every frame and should cost the run nothing: the scene is walked
        // again only when objects joined, left or switched, not for every frame of play.
        if (world.StructureVersion != ballsVersion || !ReferenceEquals(world, ballsWorld))
        {
            balls.Clear();
            var roots = world.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                CollectBalls(roots[i]);
            }

            ballsVersion = world.StructureVersion;
            ballsWorld = world;
        }

        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (ball.IsDestroyed)
            {
                continue;
            }

            var p = ball.Transform.Position;
            Mix(BitConverter.SingleToUInt32Bits(p.X));
            Mix(BitConverter.SingleToUInt32Bits(p.Y));
            Mix(BitConverter.SingleToUInt32Bits(p.Z));
        }
    }

    // A walk by index, in scene order: parents before children, siblings in order.
    private void CollectBalls(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        if (o.Tag == LevelTags.Ball)
        {
            balls.Add(o);
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectBalls(children[i]);
        }
    }

    private void Mix(uint bits)
    {
        for (var i = 0; i < 4; i++, bits >>= 8)
        {
            hash = (hash ^ (bits & 0xff)) * Prime;
        }
    }
}
