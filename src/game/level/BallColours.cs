using Magnetfall.Platform.Render;

namespace Magnetfall.Level;

/// <summary>
/// The colours a spawner can drop in order and a coloured cup can take: few, and far apart in
/// lightness as well as hue (light yellow, mid vermillion, dark navy), each with a shape of its
/// own for players who do not tell the hues apart.
/// </summary>
internal static class BallColours
{
    public const int MaxOrder = 64;

    /// <summary>Behind a light colour's shape: the shape has to stand out from its plate.</summary>
    public static readonly Color Dark = Color.FromBytes(0x2E, 0x2E, 0x40);

    public static readonly IReadOnlyList<Entry> All =
    [
        new("yellow", "Materials/Ball_Yellow", Color.FromBytes(0xF0, 0xE4, 0x42), Shape.Circle, Dark),
        new("vermillion", "Materials/Ball_Vermillion", Color.FromBytes(0xD5, 0x5E, 0x00), Shape.Triangle, Color.White),
        new("navy", "Materials/Ball_Navy", Color.FromBytes(0x1B, 0x3A, 0x8A), Shape.Square, Color.White),
    ];

    public enum Shape
    {
        Circle,
        Triangle,
        Square,
    }

    public static string Names => string.Join(", ", All.Select(e => e.Name));

    public static Entry? Find(string? name) => All.FirstOrDefault(e => e.Name == name);

    /// <summary>Why a spawner's colour order cannot be used, or null.</summary>
    public static string? OrderProblem(string[]? order)
    {
        if (order is null || order.Length == 0)
        {
            return null;
        }

        if (order.Length > MaxOrder)
        {
            return $"holds {order.Length} colours, at most {MaxOrder}";
        }

        return order.FirstOrDefault(c => Find(c) is null) is { } unknown
            ? $"'{unknown}' is not a ball colour ({Names})"
            : null;
    }

    /// <summary>A colour: its name in level files, its ball material, its shape, and the plate behind the shape on a cup (far from the colour in lightness).</summary>
    public sealed record Entry(string Name, string MaterialPath, Color Color, Shape Mark, Color Plate);
}
