/*
 * Builds resource paths from level numbers and reads the number back from object names, both
 * through one shared prefix.
 */
using System.Globalization;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tools.Tracks;

/// <summary>Reads a level's number from the name of its instance ("Level_7").</summary>
internal static class LevelNumber
{
    public const string Prefix = "Level_";

    public static string TemplatePath(int level) => "LevelPrefab/" + Prefix + level.ToString(CultureInfo.InvariantCulture);

    public static string TrackPath(int level) => "Tracks/" + Prefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Only plain digits may follow the prefix: "Level_7" gives 7, while "Level_0", "Level_-7" and
    /// "Level_7b" give null.
    /// </summary>
    public static int? Parse(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : null;

    /// <summary>
    /// The first name that parses wins; null when none does.
    /// </summary>
    public static int? Find(World world) =>
        world.AllObjects().Select(o => Parse(o.Name)).FirstOrDefault(n => n is not null);
}
