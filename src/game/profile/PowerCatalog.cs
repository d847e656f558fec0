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

    /// <summary>The shipped catalog; a damaged file is refused as a damaged scene file is, in one line naming the file.</summary>
    public static PowerCatalog Load(ResourceStore store)
    {
        if (!store.Exists(ResourcePath))
        {
            return new PowerCatalog();
        }

        try
        {
            return Parse(store.LoadText(ResourcePath));
        }
        catch (JsonException e)
        {
            throw new SceneDataException(ResourcePath, null, null, null, e.Message, e);
        }
    }

    /// <summary>
    /// The catalog in <paramref name="json"/>, read with the document reader the scenes use (the
    /// serializer's machinery cost the start tens of milliseconds): names as written here, values
    /// left out keep their built-in defaults, names it does not know are passed over, and a value
    /// of the wrong kind is a <see cref="JsonException"/>.
    /// </summary>
    public static PowerCatalog Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var catalog = new PowerCatalog();
        if (root.ValueKind == JsonValueKind.Null)
        {
            return catalog;
        }

        try
        {
            foreach (var property in Object(root, ResourcePath).EnumerateObject())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    case nameof(Powers):
                        catalog.Powers = value.ValueKind == JsonValueKind.Null ? [] : [.. value.EnumerateArray().Select(PowerFrom)];
                        break;
                    case nameof(StartingGift):
                        catalog.StartingGift = Within(value.GetInt32(), 0, SceneLimits.MaxCount, nameof(StartingGift));
                        break;
                    case nameof(SlowFallDrag):
                        catalog.SlowFallDrag = Within(value.GetSingle(), 0, 1_000, nameof(SlowFallDrag));
                        break;
                    case nameof(ExtraBallsPerSpawner):
                        catalog.ExtraBallsPerSpawner = Within(value.GetInt32(), 0, SceneLimits.MaxCount, nameof(ExtraBallsPerSpawner));
                        break;
                    case nameof(BigMagnetScale):
                        catalog.BigMagnetScale = Within(value.GetSingle(), 0.1f, 10, nameof(BigMagnetScale));
                        break;
                    case nameof(WideCupScale):
                        catalog.WideCupScale = Within(value.GetSingle(), 0.1f, 10, nameof(WideCupScale));
                        break;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new JsonException($"{ResourcePath}: {e.Message}", e);
        }

        return catalog;
    }

    /// <summary>A count or factor past its range would make balls without end or a magnet past the screen.</summary>
    private static T Within<T>(T value, T min, T max, string name)
        where T : System.Numerics.INumber<T> =>
        value >= min && value <= max ? value : throw new JsonException($"{ResourcePath}: \"{name}\" must lie from {min} to {max}, not {value}");

    private static PowerInfo PowerFrom(JsonElement element)
    {
        var power = new PowerInfo();
        foreach (var property in Object(element, "a power").EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case nameof(PowerInfo.Id):
                    power.Id = value.GetInt32();
                    break;
                case nameof(PowerInfo.UnlockLevel):
                    power.UnlockLevel = value.GetInt32();
                    break;
                case nameof(PowerInfo.Icon):
                    power.Icon = value.GetString() ?? "";
                    break;
                case nameof(PowerInfo.Color):
                    power.Color = value.GetString() ?? "";
                    break;
                case nameof(PowerInfo.Hint):
                    power.Hint = value.GetString() ?? "";
                    break;
            }
        }

        return power;
    }

    private static JsonElement Object(JsonElement element, string what) =>
        element.ValueKind == JsonValueKind.Object ? element : throw new JsonException($"{ResourcePath}: {what} must be an object, not {element.ValueKind}");

    public PowerInfo? Find(int id) => Powers.Find(p => p.Id == id);
}
