using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

/// <summary>One call an analytics service received; <see cref="Status"/> and <see cref="Names"/> belong to progression events.</summary>
public sealed record AnalyticsCall(AnalyticsCallKind Kind, AnalyticsStatus? Status, IReadOnlyList<string> Names)
{
    public override string ToString() => Kind == AnalyticsCallKind.Progression
        ? $"{Status} {string.Join(":", Names)}"
        : Kind.ToString();

    public bool Equals(AnalyticsCall? other) =>
        other is not null && Kind == other.Kind && Status == other.Status && Names.SequenceEqual(other.Names);

    public override int GetHashCode() => HashCode.Combine(Kind, Status, Names.Count);
}
