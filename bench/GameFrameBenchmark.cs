using System.Diagnostics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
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
            Console.WriteLine($"Process start to first drawn home screen: {FirstHomeFrame(folder).TotalMilliseconds:F0} ms (goal: 400 ms, published build)");
            var run = LevelFrames(folder, level);
            var times = run.Times;
            Console.WriteLine($"Level {level}, {times.Length} frames of play: median {Percentile(times, 50):F2} ms (goal: 8), 99th percentile {Percentile(times, 99):F2} ms (goal: 16.7), max {times[^1]:F2} ms");
            Console.WriteLine($"Bytes allocated per drawn frame in steady play: {run.BytesPerFrame:F0} (goal: 0)");
            Console.WriteLine($"One window screenshot saved: median {run.ShotMs:F1} ms (goal: 15 ms)");
            var headless = Headless(folder, level);
            Console.WriteLine($"Level {level} headless: {headless.Speed:F0} game seconds per wall second (goal: 200), {headless.BytesPerFrame:F0} bytes per frame in steady play (goal: 0)");
            Console.WriteLine($"Peak memory: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB (goal: 160 MB)");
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

    private readonly record struct LevelRunFigures(double[] Times, double BytesPerFrame, double ShotMs);

    private static LevelRunFigures LevelFrames(string folder, int level)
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
        var allocated = 0L;
        for (var i = 0; i < 9 * 60; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Run(1);
            times.Add(watch.Elapsed.TotalMilliseconds);

            // The first two seconds of play warm caches up; steady play is what follows.
            if (i >= 120)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        times.Sort();
        return new LevelRunFigures([.. times], allocated / (9.0 * 60 - 120), Screenshots(host, folder));
    }

    private static (double Speed, double BytesPerFrame) Headless(string folder, int level)
    {
        var track = LevelValidator.ShippedTrack(new ResourceStore(ResourceStore.DefaultRoot), level);
        GameStatics.ResetAll();
        double speed;
        using (var host = new HeadlessHost(new HostOptions { App = GameProgram.Identity, DataDir = folder, LogToConsole = false, ComponentAssemblies = [typeof(GameProgram).Assembly] }))
        {
            var watch = Stopwatch.StartNew();
            LevelRun.Run(host, level, track);
            speed = host.World.Clock.Time / watch.Elapsed.TotalSeconds;
        }

        GameStatics.ResetAll();
        var file = Path.Combine(AppContext.BaseDirectory, "resources", "Tracks", $"Level_{level}.json");
        var options = GameProgram.ParseArguments(["--data-dir", folder, "--replay", file]);
        using var replay = new HeadlessHost(GameProgram.HostOptionsFor(options));
        LevelTools.Prepare(replay.World, options, GameProgram.MainScene);
        var scenario = replay.World.FindComponent<LevelScenario>()!;
        while (!scenario.IsPlayOn)
        {
            replay.Step();
        }

        replay.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        replay.Step(300);
        return (speed, (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0);
    }

    private static double Screenshots(WindowHost host, string folder)
    {
        var capture = host.World.Services.Get<Magnetfall.Platform.Device.IScreenCapture>();
        var shots = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < 9; i++)
        {
            host.Run(1);
            watch.Restart();
            capture.CaptureToFile(Path.Combine(folder, $"shot-{i}.png"));
            shots.Add(watch.Elapsed.TotalMilliseconds);
        }

        shots.Sort();
        return shots[shots.Count / 2];
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
}
