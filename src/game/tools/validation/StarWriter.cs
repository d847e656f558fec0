using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Magnetfall.Platform.Storage;
using Magnetfall.Tools.Tracks;

namespace Magnetfall.Tools.Validation;

/// <summary>
/// <c>validate-levels --write-stars</c>: writes the star thresholds the plays call for
/// (<see cref="StarThresholds"/>) into each level's file, as <c>TwoStarBall</c> and
/// <c>ThreeStarBall</c> on the goal's <c>Win_Ball</c>, in the level's <c>Cup</c> overrides. The files
/// written are the game's sources (<see cref="SourceFolder"/>), so the next build ships them; only
/// those two fields change, the rest of each file stays as it was.
/// </summary>
public static class StarWriter
{
    public const string CupTemplate = "LevelParts/Cup";

    /// <summary>The goal cup on a rail: a <see cref="CupTemplate"/> with a rail, its goal the same.</summary>
    public const string RailCupTemplate = "LevelParts/RailCup";

    private static readonly JsonSerializerOptions Format = new() { WriteIndented = true, IndentSize = 1, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The level files the game is built from: the first "src/game/resources/LevelPrefab" above the program.</summary>
    public static string? SourceFolder(string? from = null)
    {
        for (var dir = new DirectoryInfo(from ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "game", "resources", "LevelPrefab");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Writes every level's thresholds; returns the reports with the stored thresholds they now have.</summary>
    public static List<LevelReport> Write(TextWriter output, IReadOnlyList<LevelReport> reports, string? folder = null)
    {
        folder ??= SourceFolder();
        if (folder is null)
        {
            output.WriteLine("--write-stars: no src/game/resources/LevelPrefab above the program; nothing written");
            return [.. reports];
        }

        var written = new List<LevelReport>();
        foreach (var report in reports)
        {
            var path = Path.Combine(folder, LevelNumber.Prefix + report.Level + ".json");
            if (report.Stars is not { } stars || report.Stored is not { } stored || !File.Exists(path) || !Set(path, stars))
            {
                written.Add(report);
                continue;
            }

            output.WriteLine($"Level {report.Level}: two stars at {stars.TwoStarBall}, three at {stars.ThreeStarBall} caught ({path})");
            written.Add(PuzzleCheck.Judge(report with
            {
                Stored = stored with { TwoStarBall = stars.TwoStarBall, ThreeStarBall = stars.ThreeStarBall },
                Problems = [.. report.Problems.Where(p => !p.Contains("for three stars", StringComparison.Ordinal))],
            }));
        }

        return written;
    }

    /// <summary>Sets the thresholds on the Cup's goal in one level file; false when the file has no Cup.</summary>
    public static bool Set(string path, StarThresholds stars)
    {
        var text = File.ReadAllText(path);
        var root = JsonNode.Parse(text) ?? throw new InvalidOperationException($"{path}: empty");
        if (FindCup(root) is not JsonObject cup)
        {
            return false;
        }

        var overrides = Child(cup, "overrides");
        var goal = Child(Child(overrides, "Goal"), "Win_Ball");
        goal["TwoStarBall"] = stars.TwoStarBall;
        goal["ThreeStarBall"] = stars.ThreeStarBall;
        // The file's last line break is kept, so a file the writer leaves as it was reads the same.
        var ending = text.EndsWith('\n') ? "\n" : "";
        AtomicFile.WriteAllText(path, root.ToJsonString(Format) + ending);
        return true;
    }

    private static JsonObject Child(JsonObject parent, string name)
    {
        if (parent[name] is JsonObject found)
        {
            return found;
        }

        var made = new JsonObject();
        parent[name] = made;
        return made;
    }

    private static JsonNode? FindCup(JsonNode node) => node switch
    {
        JsonObject o when o["template"]?.GetValue<string>() is CupTemplate or RailCupTemplate => o,
        JsonObject o => o.Select(p => p.Value is null ? null : FindCup(p.Value)).FirstOrDefault(c => c is not null),
        JsonArray a => a.Select(e => e is null ? null : FindCup(e)).FirstOrDefault(c => c is not null),
        _ => null,
    };
}
