using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// A level's geometry: the pieces it places and where (each part's template with its position,
/// rotation and scale), leaving out the parts every level has (frame, floor, scenery) and the
/// settings that do not move a piece (ball counts, speeds, the need). Two levels with the same
/// geometry are one puzzle twice.
/// </summary>
public static class LevelGeometry
{
    private static readonly HashSet<string> Common = new(StringComparer.Ordinal)
    {
        "LevelParts/Frame", "LevelParts/Bottom", "LevelParts/DestroyFloor", "LevelParts/Scenery",
    };

    /// <summary>The level file's pieces and places as one text, the same for the same geometry whatever the order or the names.</summary>
    public static string Of(string levelJson)
    {
        var root = JsonNode.Parse(levelJson)?["objects"]?[0];
        var pieces = new List<string>();
        foreach (var child in root?["children"]?.AsArray() ?? [])
        {
            var template = child?["template"]?.GetValue<string>();
            if (template is null || Common.Contains(template))
            {
                continue;
            }

            var text = new StringBuilder(template);
            foreach (var field in new[] { "position", "rotation", "scale" })
            {
                text.Append('|');
                foreach (var value in child?[field]?.AsArray() ?? [])
                {
                    // Places closer than a twentieth of a unit are the same place.
                    var v = Math.Round((value?.GetValue<double>() ?? 0) * 20) / 20;
                    text.Append(v.ToString("0.00", CultureInfo.InvariantCulture)).Append(',');
                }
            }

            pieces.Add(text.ToString());
        }

        pieces.Sort(StringComparer.Ordinal);
        return string.Join(";", pieces);
    }

    /// <summary>For each level whose geometry an earlier level of the list has, that earlier level.</summary>
    public static IReadOnlyDictionary<int, int> Repeats(ResourceStore store, IEnumerable<int> levels)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var repeats = new Dictionary<int, int>();
        foreach (var level in levels)
        {
            var path = LevelNumber.TemplatePath(level);
            if (!store.Exists(path))
            {
                continue;
            }

            var geometry = Of(store.LoadText(path));
            if (!seen.TryAdd(geometry, level))
            {
                repeats[level] = seen[geometry];
            }
        }

        return repeats;
    }

    /// <summary>The reports with a problem added to each level that repeats an earlier one's geometry.</summary>
    public static IReadOnlyList<LevelReport> Mark(ResourceStore store, IReadOnlyList<LevelReport> reports)
    {
        var repeats = Repeats(store, reports.Select(r => r.Level));
        return [.. reports.Select(r => repeats.TryGetValue(r.Level, out var earlier)
            ? r with { Problems = [.. r.Problems, $"FAIL: geometry: the same pieces in the same places as level {earlier}"] }
            : r)];
    }
}
