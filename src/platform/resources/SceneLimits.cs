using System.Numerics;

namespace Magnetfall.Platform.Resources;

/// <summary>
/// The bounds every value read from scene data keeps, whoever wrote the file: the game's own
/// scenes and levels, and level files that come from players. A number past them is refused with
/// the scene-data message naming the file and the field, before it can reach the physics (a box of
/// 2147483647 makes the simulation throw mid-play) or the drawing. The shipped files stay far
/// inside them: the largest number they hold is under 2,000.
/// </summary>
public static class SceneLimits
{
    /// <summary>Any number in a scene file, of any field: interface pixels, speeds, angles, prices.</summary>
    public const double MaxNumber = 100_000;

    /// <summary>An object's position on each axis, in world units or interface pixels.</summary>
    public const float MaxPosition = 10_000;

    /// <summary>An object's scale on each axis, either sign.</summary>
    public const float MaxScale = 1_000;

    /// <summary>A collider's size or radius in its object's space.</summary>
    public const float MaxExtent = 1_000;

    /// <summary>A count of things a component makes (balls, particles, queue columns).</summary>
    public const int MaxCount = 1_000;

    /// <summary>Null when <paramref name="value"/> is a number scene data may hold; else what is wrong with it.</summary>
    public static string? NumberProblem(double value) =>
        !double.IsFinite(value) || Math.Abs(value) > float.MaxValue ? "is not a finite number"
        : Math.Abs(value) > MaxNumber ? $"is beyond ±{MaxNumber:0}"
        : null;

    /// <summary>Null when an object's placement value under <paramref name="key"/> ("position", "rotation", "scale") is within bounds.</summary>
    public static string? PlacementProblem(string key, Vector3 value)
    {
        var limit = key switch
        {
            "position" => MaxPosition,
            "scale" => MaxScale,
            _ => (float)MaxNumber,
        };
        return Math.Abs(value.X) <= limit && Math.Abs(value.Y) <= limit && Math.Abs(value.Z) <= limit ? null : $"must stay within ±{limit:0} on each axis";
    }

    /// <summary>Null when <paramref name="value"/> (a number, or each part of a vector) lies in the field's range.</summary>
    public static string? RangeProblem(SceneRangeAttribute range, object? value)
    {
        var parts = value switch
        {
            int i => [i],
            float f => [f],
            double d => [d],
            Vector2 v => [v.X, v.Y],
            Vector3 v => [v.X, v.Y, v.Z],
            _ => Array.Empty<double>(),
        };
        return parts.All(p => p >= range.Min && p <= range.Max) ? null : $"must lie from {range.Min:0.###} to {range.Max:0.###}";
    }
}
