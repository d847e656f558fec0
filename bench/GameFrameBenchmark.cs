using System.Diagnostics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Bench;

/// <summary>
/// The real game in a real window (run under xvfb-run where there is no display): the time from
/// process start to the first drawn home screen (in this process, and of the published single
/// file in out/magnetfall when it is there), then the drawn frame time of the busiest level
/// (level 23: 29 balls, three streams, two catcher kinds) while its winning track plays, with the
/// frame cap off, as median and 99th percentile. A stopwatch harness, like the render benchmark.
/// </summary>
public static class GameFrameBenchmark
{
    /// <summary>Headless runs of the level in one process, enough for the runtime's recompiling to settle.</summary>
    private const int HeadlessRuns = 50;

    /// <summary>Run as: <c>xvfb-run -a dotnet run -c Release --project bench -- game [level]</c>.</summary>
    public const string Command = "game";

    public const string HeadlessCommand = "game-headless";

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
            Console.WriteLine($"Process start to first drawn home screen, this build: {FirstHomeFrame(folder).TotalMilliseconds:F0} ms");
            Console.WriteLine($"Process start to first drawn home screen, the published build: {PublishedFirstFrame(folder)} (goal: 400 ms)");
            var run = LevelFrames(folder, level);
            var times = run.Times;
            Console.WriteLine($"Level {level}, {times.Length} frames of play: median {Percentile(times, 50):F2} ms (goal: 8), 99th percentile {Percentile(times, 99):F2} ms (goal: 16.7), max {times[^1]:F2} ms");
            // Every thread of the process, the software renderer's included: on a machine shared
            // with other work the frame's wall time swings with the load, its CPU time far less.
            Console.WriteLine($"Level {level}: processor time per frame, all threads: {run.CpuMsPerFrame:F2} ms; machine load {LoadAverage()}");
            Console.WriteLine($"Bytes allocated per drawn frame in steady play: {run.SecondPlayBytesPerFrame:F1} playing the level again in the same window (goal: 0); {run.BytesPerFrame:F0} on its first play in a fresh host");
            Console.WriteLine($"One window screenshot saved: median {run.ShotMs:F1} ms (goal: 15 ms)");
            foreach (var line in HeadlessInItsOwnProcess(level))
            {
                Console.WriteLine(line);
            }

            Console.WriteLine($"Peak memory of this benchmark process (its window hosts, BenchmarkDotNet loaded): {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB");
            Console.WriteLine($"Peak memory of the published build playing level {level}'s track in the window: {PublishedPeakMemory(folder, level)} (goal: 160 MB)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    /// <summary>
    /// Run as: <c>dotnet run -c Release --project bench -- game-headless [level]</c>: the headless
    /// figures alone, in a process that has run nothing else, as the validator's jobs run (the
    /// window benchmark's hosts leave their code compiled for the window and a larger heap behind).
    /// </summary>
    public static int RunHeadless(string[] args)
    {
        var level = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 23;
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var headless = Headless(folder, level);
            Console.WriteLine($"Level {level} headless, load to decision: {headless.Warm:F0} game seconds per wall second once warm, the median of the last ten of {HeadlessRuns} runs in a process of its own (goal: 200; the first run {headless.First:F0}, runs 2 to 6 {headless.Early:F0}), {headless.SecondPlayBytesPerFrame:F1} bytes per frame in steady play playing it again in the same host (goal: 0), {headless.BytesPerFrame:F0} on its first play");
            Console.WriteLine($"Level {level} headless, frames of steady play only (no scene load): {headless.SteadySpeed:F0} game seconds per wall second");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static string[] HeadlessInItsOwnProcess(int level)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this benchmark's program");
        string[] command = [HeadlessCommand, level.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        var (output, exitCode) = OutputOf(self, Path.GetFileNameWithoutExtension(self) == "dotnet" ? [typeof(GameFrameBenchmark).Assembly.Location, .. command] : command);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith("Level ", StringComparison.Ordinal)).ToArray();
        return lines.Length > 0 ? lines : [$"Level {level} headless: not measured (the child process exited with {exitCode})"];
    }

    private static TimeSpan FirstHomeFrame(string folder)
    {
        var options = GameProgram.ParseArguments(["--data-dir", folder]);
        using var host = new WindowHost(GameProgram.HostOptionsFor(options));
        LevelTools.Prepare(host.World, options, GameProgram.MainScene);
        host.Run(1);
        return DateTime.Now - Process.GetCurrentProcess().StartTime;
    }

    private static string PublishedExecutable => Path.Combine(CheckoutRoot(), "out", "magnetfall", "Magnetfall");

    /// <summary>The published single file (README's Install), started five times, each with a fresh data folder; the median of what it logs.</summary>
    private static string PublishedFirstFrame(string folder)
    {
        if (!File.Exists(PublishedExecutable))
        {
            return $"not measured: publish it first ({PublishedExecutable} is missing)";
        }

        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            if (RunPublished(@"First frame shown (\d+) ms", "--frames", "1", "--data-dir", Path.Combine(folder, $"published-{i}")) is { } ms)
            {
                times.Add(ms);
            }
        }

        times.Sort();
        return times.Count == 0 ? "not measured: the published build logged no first frame" : $"{times[times.Count / 2]:F0} ms (median of {times.Count})";
    }

    /// <summary>What the published build reports as it closes, after playing the level's track in the window.</summary>
    private static string PublishedPeakMemory(string folder, int level)
    {
        if (!File.Exists(PublishedExecutable))
        {
            return $"not measured: publish it first ({PublishedExecutable} is missing)";
        }

        var track = Path.Combine(AppContext.BaseDirectory, "resources", "Tracks", $"Level_{level}.json");
        var mb = RunPublished(@"peak memory (\d+) MB", "--replay", track, "--frames", "900", "--data-dir", Path.Combine(folder, "published-memory"));
        return mb is null ? "not measured: the published build logged no peak" : $"{mb:F0} MB";
    }

    private static double? RunPublished(string pattern, params string[] args)
    {
        var match = System.Text.RegularExpressions.Regex.Match(OutputOf(PublishedExecutable, args).Output, pattern);
        return match.Success ? double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    /// <summary>Runs a program to its end; what it wrote to standard output, and its exit code.</summary>
    private static (string Output, int ExitCode) OutputOf(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (output, process.ExitCode);
    }

    private static string CheckoutRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Magnetfall.slnx")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }

    private readonly record struct LevelRunFigures(double[] Times, double BytesPerFrame, double ShotMs, double CpuMsPerFrame, double SecondPlayBytesPerFrame);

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
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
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

        process.Refresh();
        var cpuPerFrame = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / (9 * 60);
        times.Sort();
        var shot = Screenshots(host, folder);
        var again = SecondPlay(level, scenario, () => host.Run(1)).BytesPerFrame;
        return new LevelRunFigures([.. times], allocated / (9.0 * 60 - 120), shot, cpuPerFrame, again);
    }

    /// <summary>
    /// The level played headless from a fresh host to its decision, as the validator plays it
    /// (scene load included): the first run, the median of runs 2 to 6, and the median of the last
    /// ten of <see cref="HeadlessRuns"/> once the code is warm (the runtime compiles hot code again
    /// in two rounds, the second with what the first measured, and under this level that goes on
    /// for some forty runs); then the bytes a frame of steady play allocates.
    /// </summary>
    private static (double First, double Early, double Warm, double BytesPerFrame, double SecondPlayBytesPerFrame, double SteadySpeed) Headless(string folder, int level)
    {
        var track = LevelValidator.ShippedTrack(new ResourceStore(ResourceStore.DefaultRoot), level);
        var speeds = new List<double>();
        for (var i = 0; i < HeadlessRuns; i++)
        {
            GameStatics.ResetAll();
            using var host = new HeadlessHost(GameProgram.UnattendedOptions(Path.Combine(folder, $"headless-{i}")));
            var watch = Stopwatch.StartNew();
            LevelRun.Run(host, level, track);
            speeds.Add(host.World.Clock.Time / watch.Elapsed.TotalSeconds);
        }

        var early = speeds.Skip(1).Take(5).Order().ToList();
        var warm = speeds.Skip(HeadlessRuns - 10).Order().ToList();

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
        var first = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        var again = SecondPlay(level, scenario, () => replay.Step());
        return (speeds[0], early[early.Count / 2], warm[warm.Count / 2], first, again.BytesPerFrame, again.GameSecondsPerWallSecond);
    }

    /// <summary>
    /// The level played again in the same host, as Try Again does: the first play's level goes,
    /// a new one is spawned, play comes on and the track starts over; the bytes a frame allocates
    /// over the same stretch of its play, and how fast those frames ran. The simulation's own
    /// pools and lists have grown to the level's size by then, so this is what steady play costs.
    /// </summary>
    private static (double BytesPerFrame, double GameSecondsPerWallSecond) SecondPlay(int level, LevelScenario scenario, Action frame)
    {
        var stage = scenario.Stage!;
        var world = scenario.World;
        world.Destroy(stage.Level!);
        frame();
        stage.Spawn(level);
        foreach (var player in world.FindComponents<Magnetfall.Tools.Tracks.InputTrackPlayer>().ToList())
        {
            var track = player.Track;
            var holder = player.SceneObject;
            world.Destroy(player);
            frame();
            holder.AddComponent<Magnetfall.Tools.Tracks.InputTrackPlayer>().Track = track;
        }

        for (var i = 0; i < (int)(LevelScenario.DefaultPlayWait * 60); i++)
        {
            frame();
        }

        stage.SwitchPlayOn();
        for (var i = 0; i < 120; i++)
        {
            frame();
        }

        // Made before the count starts: a stopwatch is 40 bytes, which read as 0.1 a frame.
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < 300; i++)
        {
            frame();
        }

        return ((GC.GetAllocatedBytesForCurrentThread() - before) / 300.0, 300 * world.Clock.DeltaTime / watch.Elapsed.TotalSeconds);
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

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) + $" on {Environment.ProcessorCount} cores" : "unknown";

    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
}
