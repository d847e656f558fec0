namespace Magnetfall.Tools.Validation;

/// <summary>
/// Star thresholds taken from the validator's plays, so that stars say how well a level was
/// played: the solution (the track) earns three stars, and among the winning imprecise plays at
/// most half do. The three-star count is the lowest that does both (but above the need where the
/// track catches more); the two-star count is what the middle winning imprecise play caught, kept
/// between the need and the three-star count. When even the track's own count gives more than half
/// of them three stars, no count can do both: the track's count is taken and <see cref="Fits"/> is false.
/// </summary>
public sealed record StarThresholds(int TwoStarBall, int ThreeStarBall, bool Fits)
{
    public static StarThresholds From(int need, int trackCaught, IReadOnlyList<int> winningImprecise)
    {
        var low = Math.Max(need, Math.Min(trackCaught, need + 1));
        var three = trackCaught;
        var fits = false;
        for (var t = low; t <= trackCaught; t++)
        {
            if (AtMostHalf(winningImprecise, t))
            {
                three = t;
                fits = true;
                break;
            }
        }

        var sorted = winningImprecise.Order().ToArray();
        var middle = sorted.Length == 0 ? need + 1 : sorted[(sorted.Length - 1) / 2];
        var two = need + 1 > three - 1 ? three : Math.Clamp(middle, need + 1, three - 1);
        return new StarThresholds(two, three, fits);
    }

    /// <summary>Whether at most half of the winning imprecise plays reach <paramref name="three"/>.</summary>
    public static bool AtMostHalf(IReadOnlyList<int> winningImprecise, int three) =>
        2 * winningImprecise.Count(c => c >= three) <= winningImprecise.Count;
}
