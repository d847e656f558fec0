namespace Magnetfall.Platform.Resources;

/// <summary>
/// The range scene data may give a field (each part of a vector alike), tighter than the general
/// <see cref="SceneLimits"/>: counts of things made, sizes handed to the physics.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
