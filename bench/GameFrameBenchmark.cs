using System.Diagnostics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Bench;

/// <summary>
/// The real game in a real window (run under xvfb-run where there is no display): the time from
/// process start to the first drawn home screen, then the drawn frame time of the busiest level
/// (level 23: 29 balls, three streams, two catcher kinds) while its winning track plays, with the
/// frame cap off, as median and 99th percentile. A stopwatch harness, like the render benchmark.
/// </summary>
public static class GameFrameBenchmark
{
    /// <summary>Run as: <c>xvfb-run -a dotnet run -c Release --project bench -- game [level]</c>.</summary>
    public const string Command = "game";

    public static int Run(string[] args)
    {
        if (!WindowHost.CanOpenWindow)
        {
            Console.Error.WriteLine("game benchmark: no display (run it under xvfb-run -a).");
            return 1;
        }

        var level = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 23;
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        try
        {
            Console.WriteLine($"Process start to first drawn home screen: {FirstHomeFrame(folder).TotalMilliseconds:F0} ms");
            var times = LevelFrames(folder, level);
            Console.WriteLine($"Level {level}, {times.Length} frames of play: median {Percentile(times, 50):F2} ms, 99th percentile {Percentile(times, 99):F2} ms, max {times[^1]:F2} ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static TimeSpan FirstHomeFrame(string folder)
    {
        var options = GameProgram.ParseArguments(["--data-dir", folder]);
        using var host = new WindowHost(GameProgram.HostOptionsFor(options));
        LevelTools.Prepare(host.World, options, GameProgram.MainScene);
        host.Run(1);
        return DateTime.Now - Process.GetCurrentProcess().StartTime;
    }

    private static double[] LevelFrames(string folder, int level)
    {
        var track = Path.Combine(AppContext.BaseDirectory, "resources", "Tracks", $"Level_{level}.json");
        var options = GameProgram.ParseArguments(["--data-dir", folder, "--replay", track]);
        using var host = new WindowHost(GameProgram.HostOptionsFor(options));
        LevelTools.Prepare(host.World, options, GameProgram.MainScene);
        host.World.App.TargetFrameRate = 0;
        var scenario = host.World.FindComponent<LevelScenario>()!;
        while (!scenario.IsPlayOn)
        {
            host.Run(1);
        }

        var times = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < 9 * 60; i++)
        {
            watch.Restart();
            host.Run(1);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        times.Sort();
        return [.. times];
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
}
