namespace Magnetfall.Level;

/// <summary>
/// The level pieces' dice (ball colours, thrown magnets). One seeded sequence for the process,
/// put back to its seed with the other statics, so a recorded track replays the same level.
/// </summary>
internal static class LevelRandom
{
    private const int Seed = 20240601;
    private static Random random = new(Seed);

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    internal static void ResetStatics() => random = new Random(Seed);
}
