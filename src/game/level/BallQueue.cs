using System.Numerics;

namespace Magnetfall.Level;

/// <summary>
/// Where a spawner's waiting balls sit and when they leave: ball k takes slot k of a column
/// stack <see cref="Columns"/> wide rising from the spawn point (bottom row first), and is
/// released <see cref="Delay"/> + k × <see cref="Interval"/> seconds after play comes on.
/// </summary>
internal readonly record struct BallQueue(int Columns, float Delay, float Interval)
{
    /// <summary>Centre to centre, a little more than a ball so queued balls never touch.</summary>
    public const float Spacing = 0.74f;

    public Vector3 Slot(int index)
    {
        var columns = Math.Max(1, Columns);
        var column = index % columns;
        var row = index / columns;
        return new Vector3((column - ((columns - 1) / 2f)) * Spacing, row * Spacing, 0);
    }

    public double ReleaseAfter(int index) => Math.Max(0, Delay) + (index * Math.Max(0, Interval));
}
