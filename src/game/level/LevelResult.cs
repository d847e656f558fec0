namespace Magnetfall.Level;

/// <summary>
/// What the goal decided for one level instance: the counts, the grade and the coins it earns.
/// The complete card pays it; <see cref="IsClaimed"/> makes sure that happens once.
/// </summary>
public sealed class LevelResult
{
    /// <summary>The level scene that was played (its number in "LevelPrefab/Level_n").</summary>
    public required int SceneLevel { get; init; }

    /// <summary>The player's level when it was decided; it can run past the last scene.</summary>
    public required int PlayerLevel { get; init; }

    public required int Caught { get; init; }

    public required int Need { get; init; }

    public bool Won => Caught >= Need;

    /// <summary>0 for a loss, 1 to 3 for a win.</summary>
    public required int Stars { get; init; }

    /// <summary>The level's coin reward; 0 for a loss.</summary>
    public required int Reward { get; init; }

    /// <summary>The extra coins of a 3-star win.</summary>
    public required int Bonus { get; init; }

    public int TotalCoins => Reward + Bonus;

    /// <summary>Set by the card that takes the result to pay it.</summary>
    public bool IsClaimed { get; private set; }

    /// <summary>True the first time only.</summary>
    public bool Claim()
    {
        if (IsClaimed)
        {
            return false;
        }

        IsClaimed = true;
        return true;
    }
}
