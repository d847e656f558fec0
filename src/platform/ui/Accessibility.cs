using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// The player's reading and motion choices, stored settings of the world: the text size (100, 125
/// or 150 %) and "Reduced motion", which effects ask before they shake, fly, bounce or scatter.
/// </summary>
public sealed class Accessibility
{
    public const string TextSizeKey = "TextSize";
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>The text sizes offered, in percent.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    private readonly Settings? settings;

    public Accessibility(Settings? settings = null)
    {
        this.settings = settings;
        var stored = settings?.GetInt(TextSizeKey, 100) ?? 100;
        TextSizePercent = TextSizes.Contains(stored) ? stored : 100;
        ReducedMotion = (settings?.GetInt(ReducedMotionKey) ?? 0) == 1;
    }

    /// <summary>Raised after either choice changes.</summary>
    public event Action? Changed;

    public int TextSizePercent { get; private set; }

    public float TextScale => TextSizePercent / 100f;

    public bool ReducedMotion { get; private set; }

    public static Accessibility Of(World world)
    {
        if (world.Services.TryGet<Accessibility>() is { } options)
        {
            return options;
        }

        options = new Accessibility(world.Settings);
        world.Services.Set(options);
        return options;
    }

    /// <summary>Whether effects should hold still in <paramref name="world"/> (false with no world).</summary>
    public static bool IsMotionReduced(World? world) => world is not null && Of(world).ReducedMotion;

    public void SetTextSize(int percent)
    {
        if (!TextSizes.Contains(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "The text size is 100, 125 or 150 %.");
        }

        TextSizePercent = percent;
        settings?.SetInt(TextSizeKey, percent);
        Changed?.Invoke();
    }

    /// <summary>The next size after the current one, round from 150 back to 100.</summary>
    public void NextTextSize() => SetTextSize(TextSizes[(Array.IndexOf(TextSizes, TextSizePercent) + 1) % TextSizes.Length]);

    public void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        settings?.SetInt(ReducedMotionKey, on ? 1 : 0);
        Changed?.Invoke();
    }
}
