using System.Text.Json;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Profile;

/// <summary>
/// The powers' design values ("Config/Powers" in the resources): when each unlocks, how it looks,
/// the starting gift and how strong each effect is. A designer tunes them without touching code.
/// </summary>
public sealed class PowerCatalog
{
    public const string ResourcePath = "Config/Powers";

    public const int SlowFall = 1;
    public const int ExtraBall = 2;
    public const int BigMagnet = 3;
    public const int WideCup = 4;

    public List<PowerInfo> Powers { get; set; } = [];

    /// <summary>Units of the first power to unlock given when it unlocks.</summary>
    public int StartingGift { get; set; } = 1;

    /// <summary>Drag per second on falling balls under Slow Fall: terminal speed is gravity / drag.</summary>
    public float SlowFallDrag { get; set; } = 1f;

    public int ExtraBallsPerSpawner { get; set; } = 3;

    /// <summary>Factor on the magnet's size, field included.</summary>
    public float BigMagnetScale { get; set; } = 1.6f;

    /// <summary>Factor on the width of the cup's opening.</summary>
    public float WideCupScale { get; set; } = 1.6f;

    /// <summary>The powers in the order they unlock.</summary>
    public IEnumerable<PowerInfo> ByUnlock => Powers.OrderBy(p => p.UnlockLevel).ThenBy(p => p.Id);

    /// <summary>The catalog of the world's resources, read once per world; built-in values when the file is missing.</summary>
    public static PowerCatalog Of(World world)
    {
        if (world.Services.TryGet<PowerCatalog>() is { } known)
        {
            return known;
        }

        var catalog = Load(world.Resources);
        world.Services.Set(catalog);
        return catalog;
    }

    public static PowerCatalog Load(ResourceStore store) =>
        store.Exists(ResourcePath)
            ? JsonSerializer.Deserialize(store.LoadText(ResourcePath), GameJson.Default.PowerCatalog) ?? new PowerCatalog()
            : new PowerCatalog();

    public PowerInfo? Find(int id) => Powers.Find(p => p.Id == id);
}
