namespace Magnetfall.Tools.Validation;

/// <summary>
/// One headless play of a level. <see cref="DecisionTime"/> is game seconds from play start to
/// the goal's decision (1 s after the bottom count reached the level's total); null when the
/// level never got there.
/// </summary>
public sealed record LevelResult(
    int Level,
    string Input,
    int BallsMade,
    int Caught,
    int Bottom,
    int WinBall,
    int TotalBall,
    LevelOutcome Outcome,
    double? DecisionTime,
    int BallsLeft)
{
    /// <summary>Game seconds from play start until a ball first touched a catcher; null when none did.</summary>
    public double? FirstCatcherTouch { get; init; }

    /// <summary>The <see cref="Validation.BallTrace"/> of the play: equal in every process for equal inputs.</summary>
    public string BallTrace { get; init; } = "";

    /// <summary>Balls removed for stalling (counted in the track's play only).</summary>
    public int Stalled { get; init; }

    /// <summary>Why the level could not be built (the one-line scene-data message); null when it was.</summary>
    public string? SpawnError { get; init; }
}
