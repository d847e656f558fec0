namespace Magnetfall.Platform.Audio.Synthesis;

/// <summary>
/// A burst of filtered noise (snare rattle, cymbal shimmer, the tick of a click). The band between
/// <see cref="LowCut"/> and <see cref="HighCut"/> is kept; the seed makes every render identical.
/// </summary>
public readonly record struct Noise(double Start, double Duration, double Amplitude, int Seed)
{
    public double Attack { get; init; } = 0.002;

    public double Decay { get; init; } = 0.1;

    public double Release { get; init; } = 0.02;

    /// <summary>Hertz below which the noise is removed (0 keeps the lows).</summary>
    public double LowCut { get; init; }

    /// <summary>Hertz above which the noise is softened.</summary>
    public double HighCut { get; init; } = 8000;
}
