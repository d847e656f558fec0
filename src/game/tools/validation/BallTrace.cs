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
    private ulong hash = 14695981039346656037;

    public ulong Value => hash;

    public string Text => hash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Mixes in every ball's position, in scene order (inactive objects included).</summary>
    public void Add(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Add(roots[i]);
        }
    }

    // A walk by index: the trace is taken every frame and should cost the run nothing.
    private void Add(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        if (o.Tag == LevelTags.Ball)
        {
            var p = o.Transform.Position;
            Mix(BitConverter.SingleToUInt32Bits(p.X));
            Mix(BitConverter.SingleToUInt32Bits(p.Y));
            Mix(BitConverter.SingleToUInt32Bits(p.Z));
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Add(children[i]);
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
