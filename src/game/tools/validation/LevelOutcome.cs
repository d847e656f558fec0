namespace Magnetfall.Tools.Validation;

/// <summary>How a played level ended.</summary>
public enum LevelOutcome
{
    /// <summary>No result within the time limit: some ball never reached the bottom.</summary>
    Undecided,
    Won,
    Lost,
}
