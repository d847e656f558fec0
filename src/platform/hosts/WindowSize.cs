using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Hosts;

/// <summary>The window's size in screen pixels, remembered in the settings between runs.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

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
