using System.Globalization;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// Everything the validator learned about one level: its plays with no input, with its track and
/// with its track 0.35 s late, the random plays and the power plays, with the figures derived from them.
/// </summary>
public sealed record LevelReport(
    int Level,
    LevelResult None,
    LevelResult? Track,
    LevelResult? Late,
    double? FirstPress,
    IReadOnlyList<LevelResult> Random,
    IReadOnlyList<string> Problems)
{
    /// <summary>
    /// How hard the level is for someone who does not know it, 0 to 100: 100 minus the average
    /// share of the goal that the random plays reached (caught ÷ needed, capped at 1), in percent.
    /// </summary>
    public double Difficulty => Random.Count == 0 ? 0
        : 100 * (1 - Random.Average(r => r.WinBall <= 0 ? 1 : Math.Min(1.0, r.Caught / (double)r.WinBall)));

    public int RandomWon => Random.Count(r => r.Outcome == LevelOutcome.Won);

    public double? SlowestRandom => Random.Count == 0 || Random.Any(r => r.DecisionTime is null) ? null : Random.Max(r => r.DecisionTime!.Value);

    /// <summary>Each power played at play start, alone and on top of the track (none without a track).</summary>
    public IReadOnlyList<PowerPlay> Powers { get; init; } = [];

    /// <summary>The line the worker process prints for the parent: level, difficulty, problems and the powers that helped.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture, $"#level {Level} difficulty {Difficulty:0.00} problems {Problems.Count} powers {PowerCheck.Flags(Powers)}");
}
