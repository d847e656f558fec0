using System.Text.Json;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Level;

/// <summary>
/// The worlds' looks ("Config/Worlds" in the resources): each run of <see cref="LevelsPerWorld"/>
/// levels has its own sky, scenery and paddle colour, and levels past the last world start the
/// list again. The level's scenery (<see cref="WorldScenery"/>) reads it; a designer changes a
/// world's look here without touching a level.
/// </summary>
public sealed class WorldTable
{
    public const string ResourcePath = "Config/Worlds";

    public int LevelsPerWorld { get; private init; } = 10;

    public IReadOnlyList<WorldLook> Worlds { get; private init; } = [WorldLook.Default];

    /// <summary>The world of level <paramref name="level"/> (1-based); levels past the table repeat it.</summary>
    public WorldLook For(int level)
    {
        var index = (Math.Max(1, level) - 1) / Math.Max(1, LevelsPerWorld);
        return Worlds[index % Worlds.Count];
    }

    /// <summary>The table of the world's resources, read once per world; the default look when the file is missing.</summary>
    public static WorldTable Of(World world)
    {
        if (world.Services.TryGet<WorldTable>() is { } known)
        {
            return known;
        }

        var table = Load(world.Resources);
        world.Services.Set(table);
        return table;
    }

    public static WorldTable Load(ResourceStore store)
    {
        if (!store.Exists(ResourcePath))
        {
            return new WorldTable();
        }

        try
        {
            return Parse(store.LoadText(ResourcePath));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            throw new SceneDataException(ResourcePath, null, null, null, e.Message, e);
        }
    }

    public static WorldTable Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var perWorld = root.TryGetProperty(nameof(LevelsPerWorld), out var n) ? n.GetInt32() : 10;
        if (perWorld < 1)
        {
            throw new FormatException($"LevelsPerWorld is {perWorld}, at least 1");
        }

        var worlds = root.GetProperty(nameof(Worlds)).EnumerateArray().Select(ReadWorld).ToList();
        if (worlds.Count == 0)
        {
            throw new FormatException("Worlds lists no world");
        }

        return new WorldTable { LevelsPerWorld = perWorld, Worlds = worlds };
    }

    private static WorldLook ReadWorld(JsonElement e) => new(
        e.GetProperty("Name").GetString() ?? "",
        e.GetProperty("Scenery").GetString() ?? "",
        ReadColor(e, "SkyTop"),
        ReadColor(e, "SkyBottom"),
        ReadColor(e, "Far"),
        ReadColor(e, "Near"),
        ReadColor(e, "Cloud"),
        ReadColor(e, "Paddle"));

    private static Color ReadColor(JsonElement e, string name)
    {
        var text = e.GetProperty(name).GetString() ?? "";
        return Color.TryParseHex(text, out var color)
            ? color
            : throw new FormatException($"{name} '{text}' is not a colour (#RRGGBB)");
    }
}
