namespace Magnetfall.Tools.Validation;

/// <summary>One power played on one level: used at play start alone and on top of the track, and whether it helped there.</summary>
public sealed record PowerPlay(int Power, LevelResult Alone, LevelResult Steered, bool Helps)
{
    /// <summary>The power used at play start, then the watching player (Slow Fall only).</summary>
    public LevelResult? Watched { get; init; }
}
