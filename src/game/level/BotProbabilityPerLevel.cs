namespace Magnetfall.Level;

/// <summary>Per-level bot data kept in the scene.</summary>
public sealed class BotProbabilityPerLevel
{
    public int LevelNumber;
}
