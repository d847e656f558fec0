using System.Numerics;

namespace Magnetfall.Platform.Ui;

/// <summary>A rectangle on the logical screen, in pixels, y growing downward from the top-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Inside, left and top edges included, right and bottom edges excluded.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The part both rectangles cover (empty when they do not meet).</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var bottom = MathF.Min(Bottom, other.Bottom);
        return new ScreenRect(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    public bool Overlaps(ScreenRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public ScreenRect Offset(Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };

    public ScreenRect Inset(float by) => new(X + by, Y + by, Width - (2 * by), Height - (2 * by));

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} × {Height:0.##})";
}
