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

    public void Add(World world)
    {
        foreach (var o in world.AllObjects())
        {
            if (o.Tag != LevelTags.Ball || o.IsDestroyed)
            {
                continue;
            }

            var p = o.Transform.Position;
            Mix(BitConverter.SingleToUInt32Bits(p.X));
            Mix(BitConverter.SingleToUInt32Bits(p.Y));
            Mix(BitConverter.SingleToUInt32Bits(p.Z));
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
