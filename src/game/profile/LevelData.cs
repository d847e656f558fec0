namespace Magnetfall.Profile;

/// <summary>One level of the level-data document.</summary>
public sealed class LevelData
{
    public int LevelNumber;

    public int LevelObjectCount;

    /// <summary>Object type ids of the level, in document order; the loader gives every record its own list.</summary>
    public List<int> List_LevelObjectID = null!;
}
