using System.Numerics;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Where the logical screen sits inside a window of any size: scaled to fit whole, centred, with
/// bars on the two sides that are too long.
/// </summary>
public readonly record struct Letterbox(ScreenSize Screen, float X, float Y, float Width, float Height)
{
    public float Scale => Width / Screen.Width;

    public static Letterbox Fit(ScreenSize screen, float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(screen, 0, 0, screen.Width, screen.Height);
        }

        var scale = MathF.Min(windowWidth / screen.Width, windowHeight / screen.Height);
        var width = screen.Width * scale;
        var height = screen.Height * scale;
        return new Letterbox(screen, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point in logical pixels; points on the bars fall outside the logical screen.</summary>
    public Vector2 ToLogical(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 logical) => new(X + (logical.X * Scale), Y + (logical.Y * Scale));
}
