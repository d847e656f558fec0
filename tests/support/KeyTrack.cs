namespace Magnetfall.Tests.Support;

/// <summary>
/// Level 1 played on the keyboard alone, as a player would: steer the magnet right to stand left of
/// the paddle, then hold Space while the paddle tips toward the cup. Times are seconds of play.
/// </summary>
public static class KeyTrack
{
    /// <summary>Where the magnet stands while held, in logical pixel columns (where the shipped track holds it).</summary>
    public const float HoldColumn = 355f;

    /// <summary>The key changes for a magnet starting at <paramref name="column"/> driven at <paramref name="pixelsPerSecond"/>.</summary>
    public static IReadOnlyList<(double Time, string Key, bool Down)> Level1(float column, float pixelsPerSecond)
    {
        var steer = Math.Max(0, (HoldColumn - column) / pixelsPerSecond);
        return
        [
            (0.0, "Right", true),
            (steer, "Right", false),
            (0.6, "space", true),
            (1.4, "space", false),
        ];
    }
}
