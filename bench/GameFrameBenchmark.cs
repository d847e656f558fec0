using System.Diagnostics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Bench;

/// <summary>
/// The real game in a real window (run under xvfb-run where there is no display): the time from
/// process start to the first drawn home screen (in this process, and of the published single
/// file in out/magnetfall when it is there), then the drawn frame time of the level with the most
/// balls (found from the level files) while its winning track plays, with the frame cap off, as
/// median and 99th percentile over the frames in which balls move. Each of those frames is
/// followed by the floor: the same balls drawn bare by raylib in the same window
/// (<see cref="BareSpheres"/>), so the game's frame is printed as a ratio of it, both measured at
/// the same moment of the machine's load. Then what grows with the number of balls. A stopwatch
/// harness, like the render benchmark.
/// </summary>
public static class GameFrameBenchmark
{
    /// <summary>Headless runs of the level in one process, enough for the runtime's recompiling to settle.</summary>
    private const int HeadlessRuns = 50;

    /// <summary>Frames timed: nine seconds of play in which balls move.</summary>
    private const int TimedFrames = 9 * 60;

    /// <summary>Frames of play run at most to find <see cref="TimedFrames"/> in which balls move.</summary>
    private const int MaxPlayFrames = 30 * 60;

    private const double FloorRatioGoal = 1.3;
    private const double MedianGoal = 6;
    private const double P99Goal = 12;
    private const double ScreenshotGoal = 12;

    /// <summary>Run as: <c>xvfb-run -a dotnet run -c Release --project bench -- game [level]</c>.</summary>
    public const string Command = "game";

    public const string HeadlessCommand = "game-headless";

    /// <summary>Run as: <c>xvfb-run -a dotnet run -c Release --project bench -- game-drawn [level]</c>: the drawn figures alone (the level's frames against the floor, the screenshot, what grows with the balls).</summary>
    public const string DrawnCommand = "game-drawn";

    public static int Run(string[] args)
    {
        if (!WindowHost.CanOpenWindow)
        {
            Console.Error.WriteLine("game benchmark: no display (run it under xvfb-run -a).");
            return 1;
        }

        var (busiest, balls) = BusiestLevel();
        var level = args.Length > 1 && int.TryParse(args[1], out var n) ? n : busiest;
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var all = args[0] != DrawnCommand;
            if (all)
            {
                Console.WriteLine($"Process start to first drawn home screen, this build: {FirstHomeFrame(folder).TotalMilliseconds:F0} ms");
                Console.WriteLine($"Process start to first drawn home screen, the published build: {PublishedFirstFrame(folder)} (goal: 400 ms)");
            }

            Console.WriteLine($"The level with the most balls: level {busiest}, {balls} balls{(level == busiest ? "" : $"; measuring level {level} as asked")}");
            var run = LevelFrames(folder, level);
            var (times, floor) = (run.Times, run.FloorTimes);
            var (median, p99, floorMedian) = (Percentile(times, 50), Percentile(times, 99), Percentile(floor, 50));
            Console.WriteLine($"Level {level}: {times.Length} frames timed, those of {run.PlayFrames} frames of play in which balls moved ({run.MeanBalls:F1} balls drawn on average), {run.WindowSize}, drawn {(run.IntoWindow ? "straight into the window" : "through the letterbox's target")}; machine load {LoadAverage()}");
            Console.WriteLine($"Level {level} frame: median {median:F2} ms (goal: {MedianGoal}), 99th percentile {p99:F2} ms (goal: {P99Goal}), max {times[^1]:F2} ms; {Verdict(median <= MedianGoal && p99 <= P99Goal)}");
            foreach (var line in run.SlowFrames)
            {
                Console.WriteLine(line);
            }

            Console.WriteLine($"Level {level} frame in blocks in turn: median {run.CachedMedian:F2} ms with the background picture, {run.WholeMedian:F2} ms with the background drawn whole every frame ({run.WholeMedian - run.CachedMedian:F2} ms saved); machine load {LoadAverage()}");
            Console.WriteLine($"Level {level} frame in blocks in turn with every catch effect showing at once (a catch every third frame): median {run.EffectsMedian:F2} ms, {run.StillMedian:F2} ms with Reduced motion on; the effects cost {run.EffectsMedian - run.StillMedian:F2} ms a frame (goal: 0.5 ms); {Verdict(run.EffectsMedian - run.StillMedian <= 0.5)}; machine load {LoadAverage()}");
            Console.WriteLine($"Floor, the same balls drawn bare after each of those frames: median {floorMedian:F2} ms, 99th percentile {Percentile(floor, 99):F2} ms");
            Console.WriteLine($"Level {level} frame ÷ floor: {median / floorMedian:F2} × at the median (goal: ≤ {FloorRatioGoal}), {p99 / Percentile(floor, 99):F2} × at the 99th percentile; {Verdict(median / floorMedian <= FloorRatioGoal)}; machine load {LoadAverage()}");
            // Every thread of the process, the software renderer's included: on a machine shared
            // with other work the frame's wall time swings with the load, its CPU time far less.
            Console.WriteLine($"Level {level}: processor time per frame of play, all threads, the floor's frames included: {run.CpuMsPerFrame:F2} ms; machine load {LoadAverage()}");
            Console.WriteLine($"Bytes allocated per drawn frame in steady play: {run.SecondPlayBytesPerFrame:F1} playing the level again in the same window (goal: 0); {run.BytesPerFrame:F0} on its first play in a fresh host");
            Console.WriteLine($"One window screenshot saved: median {run.ShotMs:F1} ms (goal: {ScreenshotGoal} ms); {Verdict(run.ShotMs <= ScreenshotGoal)}; machine load {LoadAverage()}");
            GrowingCosts(folder);
            if (!all)
            {
                return 0;
            }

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

    /// <summary>The level whose spawners hold the most balls, read from the level files as a level load builds them, and its count.</summary>
    public static (int Level, int Balls) BusiestLevel()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        var best = (Level: 0, Balls: -1);
        for (var level = 1; store.Exists($"LevelPrefab/Level_{level}"); level++)
        {
            var root = store.LoadAsset<Template>($"LevelPrefab/Level_{level}").Build();
            var balls = root.GetComponentsInChildren<Magnetfall.Level.Ball_Spawn>(includeInactive: true).Sum(s => s.ball)
                + root.GetComponentsInChildren<Magnetfall.Level.Ball_Spawn1>(includeInactive: true).Sum(s => s.ball);
            if (balls > best.Balls)
            {
                best = (level, balls);
            }
        }

        return best.Level > 0 ? best : throw new InvalidOperationException("No level files found.");
    }

    private static string Verdict(bool met) => met ? "goal met" : "goal MISSED";

    /// <summary>
    /// What grows with the number of balls: a drawn frame of the busy scene at 100, 300 and 1,000
    /// balls (each ball's share should stay flat), and a physics step at 5,000 balls, with the
    /// bytes it allocates. The three ball counts are one scene of 1,000 balls with all but the
    /// first 100 or 300 switched off, timed in short blocks in turn, so a change in the machine's
    /// load falls on all three alike.
    /// </summary>
    private static void GrowingCosts(string folder)
    {
        int[] counts = [100, 300, 1000];
        using (var host = new WindowHost(GameProgram.UnattendedOptions(Path.Combine(folder, "busy"), configure: world => BusyScene.Build(world, counts[^1]))))
        {
            host.World.App.TargetFrameRate = 0;
            host.Run(30);
            var balls = host.World.Roots.Where(o => o.Name.StartsWith("Ball ", StringComparison.Ordinal)).ToList();
            var times = counts.ToDictionary(c => c, _ => new List<double>());
            var calls = new Dictionary<int, string>();
            var watch = new Stopwatch();
            for (var round = 0; round < 12; round++)
            {
                foreach (var count in counts)
                {
                    for (var i = 0; i < balls.Count; i++)
                    {
                        balls[i].SetActive(i < count);
                    }

                    host.Run(5);
                    for (var i = 0; i < 25; i++)
                    {
                        watch.Restart();
                        host.Run(1);
                        times[count].Add(watch.Elapsed.TotalMilliseconds);
                    }

                    calls[count] = $"{host.DrawStage.RenderersDrawn} renderers in {host.DrawStage.SceneDrawCalls} draw calls";
                }
            }

            var medians = new List<double>();
            foreach (var count in counts)
            {
                var sorted = times[count].Order().ToArray();
                medians.Add(Percentile(sorted, 50));
                var share = medians.Count > 1 ? $"; {(medians[^1] - medians[^2]) * 1000 / (count - counts[medians.Count - 2]):F1} µs a ball more than at {counts[medians.Count - 2]}" : "";
                Console.WriteLine($"Busy scene drawn at {count} balls ({calls[count]}): median {medians[^1]:F2} ms, 99th percentile {Percentile(sorted, 99):F2} ms{share}");
            }

            var (low, high) = ((medians[1] - medians[0]) / (counts[1] - counts[0]), (medians[2] - medians[1]) / (counts[2] - counts[1]));
            Console.WriteLine($"Each ball's share of the frame, {counts[1]} to {counts[2]} balls ÷ {counts[0]} to {counts[1]}: {high / low:F2} (flat: about 1); machine load {LoadAverage()}");
        }

        var physics = new PhysicsBenchmarks { Balls = 5000 };
        physics.Setup();
        try
        {
            physics.OneStep();
            var watch = Stopwatch.StartNew();
            // Every thread's bytes: the step runs on Jitter2's worker threads too.
            var before = GC.GetTotalAllocatedBytes(precise: true);
            const int Steps = 100;
            for (var i = 0; i < Steps; i++)
            {
                physics.OneStep();
            }

            var bytes = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Steps;
            Console.WriteLine($"Physics step at 5,000 balls: {watch.Elapsed.TotalMilliseconds / Steps:F2} ms, {bytes / 1024:F1} KB allocated a step, all threads; machine load {LoadAverage()}");
        }
        finally
        {
            physics.Cleanup();
        }
    }

    /// <summary>
    /// Run as: <c>dotnet run -c Release --project bench -- game-headless [level]</c>: the headless
    /// figures alone, in a process that has run nothing else, as the validator's jobs run (the
    /// window benchmark's hosts leave their code compiled for the window and a larger heap behind).
    /// </summary>
    public static int RunHeadless(string[] args)
    {
        var level = args.Length > 1 && int.TryParse(args[1], out var n) ? n : BusiestLevel().Level;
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
    internal static (string Output, int ExitCode) OutputOf(string program, IEnumerable<string> args)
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

    private readonly record struct LevelRunFigures(
        double[] Times,
        double[] FloorTimes,
        int PlayFrames,
        double MeanBalls,
        string WindowSize,
        bool IntoWindow,
        double BytesPerFrame,
        double ShotMs,
        double CpuMsPerFrame,
        double SecondPlayBytesPerFrame,
        double CachedMedian,
        double WholeMedian,
        double EffectsMedian,
        double StillMedian,
        string[] SlowFrames);

    private static LevelRunFigures LevelFrames(string folder, int level)
    {
        var track = Path.Combine(AppContext.BaseDirectory, "resources", "Tracks", $"Level_{level}.json");
        var options = GameProgram.ParseArguments(["--data-dir", folder, "--replay", track]);
        using var host = new WindowHost(GameProgram.HostOptionsFor(options));
        using var bare = new BareSpheres();
        LevelTools.Prepare(host.World, options, GameProgram.MainScene);
        host.World.App.TargetFrameRate = 0;
        var scenario = host.World.FindComponent<LevelScenario>()!;
        while (!scenario.IsPlayOn)
        {
            host.Run(1);
        }

        var balls = new BallFrames();
        balls.Read(host.World);
        var (times, floor) = (new List<double>(), new List<double>());
        var watch = new Stopwatch();
        var (allocated, counted, drawnBalls, played) = (0L, 0, 0L, 0);
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var parts = new FrameParts(host.World);
        using var jitNames = Environment.GetEnvironmentVariable("BENCH_JIT_NAMES") is null ? null : new JitNames { Recording = true };
        for (; played < MaxPlayFrames && times.Count < TimedFrames; played++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            parts.Begin();
            watch.Restart();
            host.Run(1);
            var elapsed = watch.Elapsed.TotalMilliseconds;
            parts.End(played);
            if (jitNames?.Take() is { Length: > 10 } names)
            {
                Console.WriteLine($"frame {played}: {elapsed:F1} ms, {names.Length} compiled: {string.Join(", ", names.Take(40))}");
            }

            // The first two seconds of play warm caches up; steady play is what follows.
            if (played >= 120)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                counted++;
            }

            // Only frames in which balls move: the level's start, before the first release, would
            // flatter the figure with frames of nothing but scenery.
            balls.Read(host.World);
            if (balls.Moved && balls.Count > 0)
            {
                times.Add(elapsed);
                drawnBalls += balls.Count;
                floor.Add(bare.DrawFrame(host.World, balls));
            }
            else
            {
                parts.DropLast();
            }
        }

        parts.Restore();

        process.Refresh();
        var cpuPerFrame = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / played;
        if (times.Count == 0)
        {
            throw new InvalidOperationException($"No ball moved in {played} frames of level {level}'s play.");
        }

        var (width, height) = host.DrawStage.OutputSize;
        var intoWindow = host.DrawStage.DrawsIntoWindow;
        times.Sort();
        floor.Sort();
        var shot = Screenshots(host, folder);
        var again = SecondPlay(level, scenario, () => host.Run(1)).BytesPerFrame;

        // After the second play's count, on its frames: a first play run this far would be over.
        var (cached, whole) = BackgroundInTurn(host);
        var (effects, still) = EffectsInTurn(host);
        return new LevelRunFigures([.. times], [.. floor], played, drawnBalls / (double)times.Count, $"{width} × {height}", intoWindow, allocated / (double)Math.Max(1, counted), shot, cpuPerFrame, again, cached, whole, effects, still, [.. parts.Describe(8)]);
    }

    /// <summary>
    /// The level's frame with the background picture and with the background drawn whole every
    /// frame, in blocks of frames in turn as play goes on: medians of each, what the picture saves.
    /// </summary>
    private static (double Cached, double Whole) BackgroundInTurn(WindowHost host)
    {
        var (cached, whole) = (new List<double>(), new List<double>());
        var watch = new Stopwatch();
        for (var round = 0; round < 10; round++)
        {
            foreach (var useCache in (bool[])[true, false])
            {
                host.DrawStage.CacheBackground = useCache;
                host.Run(2);
                for (var i = 0; i < 15; i++)
                {
                    watch.Restart();
                    host.Run(1);
                    (useCache ? cached : whole).Add(watch.Elapsed.TotalMilliseconds);
                }
            }
        }

        host.DrawStage.CacheBackground = true;
        return (Percentile([.. cached.Order()], 50), Percentile([.. whole.Order()], 50));
    }

    /// <summary>
    /// The catch effects' cost: the level's frame with every effect showing at once (a catch every
    /// third frame, twenty a second, far more than play gives: the pop and the goal's burst, the
    /// rim's pulse, the streak's pips, the need's glow and the winning flash) and the same frames
    /// with Reduced motion on (every effect off), in blocks in turn; the medians of each.
    /// </summary>
    private static (double Effects, double Still) EffectsInTurn(WindowHost host)
    {
        var world = host.World;
        var goal = world.FindComponent<Magnetfall.Level.Win_Ball>();
        if (goal?.juice is not { } juice)
        {
            return (double.NaN, double.NaN);
        }

        var options = Magnetfall.Platform.Ui.Accessibility.Of(world);
        var (lively, still) = (new List<double>(), new List<double>());
        var watch = new Stopwatch();
        for (var round = 0; round < 10; round++)
        {
            foreach (var reduced in (bool[])[false, true])
            {
                options.SetReducedMotion(reduced);
                host.Run(2);
                for (var i = 0; i < 15; i++)
                {
                    if (i % 3 == 0)
                    {
                        juice.Caught(null, goal.WinBall, goal.WinBall);
                        juice.MarkNeedReached(true);
                        goal.star?.Play();
                    }

                    watch.Restart();
                    host.Run(1);
                    (reduced ? still : lively).Add(watch.Elapsed.TotalMilliseconds);
                }
            }
        }

        options.SetReducedMotion(false);
        return (Percentile([.. lively.Order()], 50), Percentile([.. still.Order()], 50));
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
