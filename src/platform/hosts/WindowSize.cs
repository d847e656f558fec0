using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// The window's size in the units the window is placed in (pixels; points on macOS), remembered in
/// the settings between runs, with its position and whether it was full screen.
/// </summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullScreenKey = "WindowFullScreen";

    /// <summary>The share of the monitor's height a window may take: the rest is left to panels, docks and the title bar.</summary>
    public const float UsableHeight = 0.92f;

    /// <summary>Half the logical screen: a portrait window that fits most desktops.</summary>
    public static readonly WindowSize Start = new(540, 960);

    public static readonly WindowSize Smallest = new(270, 480);

    /// <summary>The size saved last time, or the starting size when none (or nonsense) is stored.</summary>
    public static WindowSize Remembered(Settings settings)
    {
        var width = settings.GetInt(WidthKey, Start.Width);
        var height = settings.GetInt(HeightKey, Start.Height);
        if (width < Smallest.Width || height < Smallest.Height || width > 16384 || height > 16384)
        {
            return Start;
        }

        return new WindowSize(width, height);
    }

    public void Remember(Settings settings)
    {
        if (Width < Smallest.Width || Height < Smallest.Height)
        {
            return;
        }

        if (settings.GetInt(WidthKey) != Width)
        {
            settings.SetInt(WidthKey, Width);
        }

        if (settings.GetInt(HeightKey) != Height)
        {
            settings.SetInt(HeightKey, Height);
        }
    }

    /// <summary>
    /// The size the window opens at on a monitor of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>
    /// pixels whose desktop scales by <paramref name="scale"/> (1 at 96 dpi, 2 at 192 dpi): the
    /// remembered size as the player left it, or else the starting size times the scale, shrunk,
    /// keeping its shape, until it fits the monitor's width and usable height. A monitor of unknown
    /// size (0) leaves it unshrunk; a scale that is not a number above 0 counts as 1.
    /// </summary>
    public static WindowSize ForMonitor(int monitorWidth, int monitorHeight, float scale, WindowSize? remembered = null)
    {
        var s = float.IsFinite(scale) && scale > 0 ? Math.Clamp(scale, 0.25f, 8f) : 1f;
        var size = remembered ?? new WindowSize((int)MathF.Round(Start.Width * s), (int)MathF.Round(Start.Height * s));
        return size.FitInto(monitorWidth, monitorHeight > 0 ? (int)(monitorHeight * UsableHeight) : 0);
    }

    /// <summary>
    /// The remembered top-left corner, when there is one and the window placed there would show its
    /// title bar on one of <paramref name="monitors"/> (screen coordinates): a monitor unplugged since,
    /// or a layout changed, leaves the window to the desktop to place.
    /// </summary>
    public static (int X, int Y)? RememberedPosition(Settings settings, WindowSize size, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        if (!settings.HasKey(XKey) || !settings.HasKey(YKey))
        {
            return null;
        }

        var x = settings.GetInt(XKey);
        var y = settings.GetInt(YKey);
        return ShowsTitleBar(x, y, size, monitors) ? (x, y) : null;
    }

    /// <summary>True when the top middle of a window at (<paramref name="x"/>, <paramref name="y"/>) lies on one of the monitors.</summary>
    public static bool ShowsTitleBar(int x, int y, WindowSize size, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        var topX = (long)x + (size.Width / 2);
        var topY = (long)y + Math.Min(16, size.Height / 2);
        foreach (var m in monitors)
        {
            if (m.Width > 0 && m.Height > 0 && topX >= m.X && topX < (long)m.X + m.Width && topY >= m.Y && topY < (long)m.Y + m.Height)
            {
                return true;
            }
        }

        return false;
    }

    public static bool RememberedFullScreen(Settings settings) => settings.GetInt(FullScreenKey) == 1;

    /// <summary>Keeps where the window was and whether it was full screen, beside its size.</summary>
    public static void RememberPlace(Settings settings, (int X, int Y)? position, bool fullScreen)
    {
        if (position is { } p)
        {
            SetIfChanged(settings, XKey, p.X);
            SetIfChanged(settings, YKey, p.Y);
        }

        SetIfChanged(settings, FullScreenKey, fullScreen ? 1 : 0);
    }

    private static void SetIfChanged(Settings settings, string key, int value)
    {
        if (!settings.HasKey(key) || settings.GetInt(key) != value)
        {
            settings.SetInt(key, value);
        }
    }

    /// <summary>
    /// Shrinks the size, keeping its shape, until it fits a monitor of the given size (0 means
    /// unknown). A shape of small whole ratios (540 × 960 is 9 : 16) is kept exactly, on whole
    /// pixels, so a frame of that shape fills the window with no bar and is drawn straight into it.
    /// </summary>
    public WindowSize FitInto(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (Width <= monitorWidth && Height <= monitorHeight))
        {
            return this;
        }

        var step = Gcd(Width, Height);
        var (across, down) = (Width / step, Height / step);
        if (across <= ExactShapeLimit && down <= ExactShapeLimit)
        {
            var times = Math.Min(monitorWidth / across, monitorHeight / down);
            return new WindowSize(Math.Max(Smallest.Width, times * across), Math.Max(Smallest.Height, times * down));
        }

        var scale = Math.Min(monitorWidth / (float)Width, monitorHeight / (float)Height);
        return new WindowSize(Math.Max(Smallest.Width, (int)(Width * scale)), Math.Max(Smallest.Height, (int)(Height * scale)));
    }

    /// <summary>Shapes with a side past this in lowest terms shrink to the nearest pixel instead: their exact steps are too coarse.</summary>
    private const int ExactShapeLimit = 64;

    private static int Gcd(int a, int b) => b == 0 ? Math.Max(1, a) : Gcd(b, a % b);
}
