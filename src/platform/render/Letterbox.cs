using System.Numerics;
using Magnetfall.Platform.Hosts;

namespace Magnetfall.Platform.Render;

/// <summary>
/// Where the logical 1080 × 1920 screen sits inside a window of any size: scaled to fit whole,
/// centred, with bars on the two sides that are too long.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public float Scale => Width / AppInfo.LogicalWidth;

    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, AppInfo.LogicalWidth, AppInfo.LogicalHeight);
        }

        var scale = MathF.Min(windowWidth / AppInfo.LogicalWidth, windowHeight / AppInfo.LogicalHeight);
        var width = AppInfo.LogicalWidth * scale;
        var height = AppInfo.LogicalHeight * scale;
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point in logical pixels; points on the bars fall outside 0..1080 × 0..1920.</summary>
    public Vector2 ToLogical(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 logical) => new(X + (logical.X * Scale), Y + (logical.Y * Scale));
}
