namespace Magnetfall.Tools.Validation;

/// <summary>
/// Everything the validator learned about one level: its plays with no input, with its track and
/// with its track 0.35 s late, the random plays and the power plays, the naive, setup and
/// imprecise plays, with the figures derived from them.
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

    /// <summary>Each magnet held where it stands, then swept at each speed.</summary>
    public IReadOnlyList<LevelResult> Naive { get; init; } = [];

    /// <summary>The track's actions done back to back at the start (from <see cref="LevelValidator.PuzzleFrom"/> on).</summary>
    public LevelResult? Setup { get; init; }

    /// <summary>The <see cref="WatchingPlayer"/>: acts on what it sees, a reaction time late.</summary>
    public LevelResult? Watching { get; init; }

    /// <summary>The imprecise solvers, one per seed.</summary>
    public IReadOnlyList<LevelResult> Imprecise { get; init; } = [];

    /// <summary>The star thresholds the level's file gives the grade.</summary>
    public LevelProbe? Stored { get; init; }

    /// <summary>The thresholds the plays call for (none without a winning track).</summary>
    public StarThresholds? Stars { get; init; }

    /// <summary>The puzzle rules the level breaks, by name ("naive", "setup", "impr", "stall", "curve", "stars").</summary>
    public IReadOnlyList<string> Puzzle { get; init; } = [];

    public int ImpreciseWon => Imprecise.Count(r => r.Outcome == LevelOutcome.Won);

    public int NaiveWon => Naive.Count(r => r.Outcome == LevelOutcome.Won);
}
