namespace Magnetfall.Platform.Device;

/// <summary>One request a haptics facility received.</summary>
/// <param name="Kind">Which request it was.</param>
/// <param name="Milliseconds">The length of a one-shot (0 for the other kinds).</param>
/// <param name="Pattern">The wait/on times of a pattern (empty for the other kinds).</param>
/// <param name="Repeat">The repeat index of a pattern (-1 for the other kinds).</param>
public sealed record HapticsCall(HapticsKind Kind, int Milliseconds, IReadOnlyList<long> Pattern, int Repeat)
{
    public static HapticsCall OneShot(int milliseconds) => new(HapticsKind.OneShot, milliseconds, [], -1);

    public static HapticsCall Of(IReadOnlyList<long> pattern, int repeat) => new(HapticsKind.Pattern, 0, pattern.ToArray(), repeat);

    public static HapticsCall Cancel { get; } = new(HapticsKind.Cancel, 0, [], -1);

    public static HapticsCall Default { get; } = new(HapticsKind.Default, 0, [], -1);

    public override string ToString() => Kind switch
    {
        HapticsKind.OneShot => $"vibrate {Milliseconds} ms",
        HapticsKind.Pattern => $"vibrate pattern [{string.Join(", ", Pattern)}] repeat {Repeat}",
        HapticsKind.Cancel => "cancel",
        _ => "default vibration",
    };

    public bool Equals(HapticsCall? other) =>
        other is not null && Kind == other.Kind && Milliseconds == other.Milliseconds
        && Repeat == other.Repeat && Pattern.SequenceEqual(other.Pattern);

    public override int GetHashCode() => HashCode.Combine(Kind, Milliseconds, Repeat, Pattern.Count);
}
