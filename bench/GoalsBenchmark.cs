/*
 * Prints a table of speed, start-up and memory figures, each row showing a goal that is displayed
 * but not compared. Run hands each measurement to Report as a delegate, so the machine's load can
 * be read on both sides of it. The measuring methods launch a child process through
 * GameFrameBenchmark.OutputOf and pick one number out of its printed text with a regex. Text that
 * doesn't match becomes "not measured" in the row, and the return value stays 0; 1 means the
 * published program was not found.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Magnetfall.Bench;

/// <summary>
/// The figures outside the drawn frame, each beside its goal and the machine's load while it was
/// taken: headless speed (the <c>game-headless</c> run in a process of its own), start-up and peak
/// memory of the published single file (out/magnetfall, README's Install) on the home screen
/// and in the busiest level. Every figure comes from a fresh process, as a player or the level
/// validator starts one. Run as: <c>xvfb-run -a dotnet run -c Release --project bench -- goals</c>.
/// </summary>
public static partial class GoalsBenchmark
{
    public const string Command = "goals";

    /// <summary>
    /// Picks both the headless run's level and the replayed track file; the headless row's label
    /// spells out 23 by itself.
    /// </summary>
    private const int BusiestLevel = 23;
    private const int Starts = 5;

    public static int Run(string[] args)
    {
        var published = Path.Combine(CheckoutRoot(), "out", "magnetfall", "Magnetfall");
        // The GUID keeps runs apart, and the children's data folders lie inside, so the one delete
        // in the finally block clears them on the early return too.
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-goals", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Console.WriteLine($"{"Figure",-58} {"Measured",12} {"Goal",10}  Load (1, 5, 15 min) before / after");
            Report("Headless, level 23 from load to decision, once warm", () => Headless(), "≥ 200 ×");
            // Checked only after the headless row, which needs nothing but this benchmark's own
            // program.
            if (!File.Exists(published))
            {
                Console.WriteLine($"Start-up and memory: not measured, publish first ({published} is missing).");
                return 1;
            }

            Report("Start → first home frame, new player (median of 5)", () => FirstFrame(published, folder), "≤ 0.35 s");
            Report("Peak memory, home screen for 10 s", () => PeakMemory(published, folder, "--frames", "600"), "≤ 160 MB");
            var track = Path.Combine(AppContext.BaseDirectory, "resources", "Tracks", $"Level_{BusiestLevel}.json");
            Report($"Peak memory, level {BusiestLevel}'s track played in the window", () => PeakMemory(published, folder, "--replay", track, "--frames", "900"), "≤ 160 MB");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Report(string figure, Func<string> measure, string goal)
    {
        // Has to be read before the delegate runs; the second reading is taken while the row is
        // formatted, once the child has finished.
        var before = LoadAverage();
        var measured = measure();
        Console.WriteLine($"{figure,-58} {measured,12} {goal,10}  {before} / {LoadAverage()}");
    }

    private static string Headless()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this benchmark's program");
        string[] command = [GameFrameBenchmark.HeadlessCommand, BusiestLevel.ToString(CultureInfo.InvariantCulture)];
        // When started through the dotnet host, the process path is dotnet itself, so the assembly
        // must come first in the arguments; a native launcher takes the command directly.
        var output = GameFrameBenchmark.OutputOf(self, Path.GetFileNameWithoutExtension(self) == "dotnet" ? [typeof(GoalsBenchmark).Assembly.Location, .. command] : command).Output;
        var match = WarmSpeed().Match(output);
        return match.Success ? $"{match.Groups[1].Value} ×" : "not measured";
    }

    private static string FirstFrame(string published, string folder)
    {
        var times = new List<double>();
        for (var i = 0; i < Starts; i++)
        {
            // A separate data folder for each start keeps every launch a new player's; a start
            // whose output has no match is left out of the median.
            if (Number(FirstFrameShown(), GameFrameBenchmark.OutputOf(published, ["--frames", "1", "--data-dir", Path.Combine(folder, $"start-{i}")]).Output) is { } ms)
            {
                times.Add(ms);
            }
        }

        times.Sort();
        // With five times the index is 2, the true median; with four it is also 2, the upper of
        // the middle pair. 312 ms prints as 0.312 s.
        return times.Count == 0 ? "not measured" : string.Create(CultureInfo.InvariantCulture, $"{times[times.Count / 2] / 1000:F3} s");
    }

    private static string PeakMemory(string published, string folder, params string[] args)
    {
        var data = Path.Combine(folder, $"memory-{Guid.NewGuid():N}");
        var mb = Number(Peak(), GameFrameBenchmark.OutputOf(published, [.. args, "--data-dir", data]).Output);
        return mb is null ? "not measured" : string.Create(CultureInfo.InvariantCulture, $"{mb:F0} MB");
    }

    private static double? Number(Regex pattern, string text)
    {
        var match = pattern.Match(text);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static string CheckoutRoot()
    {
        // Climbs from the binaries' folder to the nearest parent holding the solution file, and
        // falls back to the working directory when none does.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Magnetfall.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// This pattern and the two below must follow the wording the child programs print, and they
    /// accept whole numbers only.
    /// </summary>
    [GeneratedRegex(@"load to decision: (\d+) game seconds per wall second once warm")]
    private static partial Regex WarmSpeed();

    [GeneratedRegex(@"First frame shown (\d+) ms")]
    private static partial Regex FirstFrameShown();

    [GeneratedRegex(@"peak memory (\d+) MB")]
    private static partial Regex Peak();
}
