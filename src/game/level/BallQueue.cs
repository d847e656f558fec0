using System.Numerics;

namespace Magnetfall.Level;

/// <summary>
/// Where a spawner's waiting balls sit and when they leave: ball k takes slot k of a column
/// stack <see cref="Columns"/> wide rising from the spawn point (bottom row first), and is
/// released <see cref="Delay"/> + k × <see cref="Interval"/> seconds after play comes on. With
/// waves, wave w's balls leave from <see cref="WaveTimes"/>[w] on, <see cref="Interval"/> apart,
/// and a ball past the waves (one a power added) leaves with the last wave, after its own.
/// </summary>
internal readonly record struct BallQueue(int Columns, float Delay, float Interval, float[]? WaveTimes = null, int[]? WaveCounts = null)
{
    /// <summary>Centre to centre, a little more than a ball so queued balls never touch.</summary>
    public const float Spacing = 0.74f;

    public bool HasWaves => WaveTimes is { Length: > 0 } times && WaveCounts is { } counts && counts.Length == times.Length;

    public Vector3 Slot(int index)
    {
        var columns = Math.Max(1, Columns);
        var column = index % columns;
        var row = index / columns;
        return new Vector3((column - ((columns - 1) / 2f)) * Spacing, row * Spacing, 0);
    }

    public double ReleaseAfter(int index)
    {
        if (!HasWaves)
        {
            return Math.Max(0, Delay) + (index * Math.Max(0, Interval));
        }

        var first = 0;
        for (var w = 0; w < WaveTimes!.Length; w++)
        {
            var last = w == WaveTimes.Length - 1;
            if (index < first + WaveCounts![w] || last)
            {
                return Math.Max(0, WaveTimes[w]) + ((index - first) * Math.Max(0, Interval));
            }

            first += WaveCounts[w];
        }

        return 0;
    }
}
