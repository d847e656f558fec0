using System.Diagnostics;
using Magnetfall.Platform.Hosts;

namespace Magnetfall.Bench;

/// <summary>
/// Drawn-frame timing in a real window (run under xvfb-run on a machine without a display):
/// the time from process start to the first frame on screen, then every frame's length over a
/// busy scene with the frame cap off, reported as median and 99th percentile. A stopwatch
/// harness rather than a BenchmarkDotNet job: a window and its GPU state live in one process
/// and the interesting figure is the spread of whole frames, not a mean of repeated calls.
/// </summary>
public static class RenderBenchmarks
{
    /// <summary>Run as: <c>xvfb-run -a dotnet run -c Release --project bench -- render [frames] [last-frame.png]</c>.</summary>
    public const string Command = "render";

    public static int Run(string[] args)
    {
        if (!WindowHost.CanOpenWindow)
        {
            Console.Error.WriteLine("render benchmark: no display (run it under xvfb-run -a).");
            return 1;
        }

        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600;
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        using (var host = new WindowHost(GameProgram.UnattendedOptions(folder, configure: BusyScene.Build)))
        {
            host.World.App.TargetFrameRate = 0;
            host.Run(1);
            var startup = DateTime.Now - Process.GetCurrentProcess().StartTime;
            host.Run(30);
            var times = TimeFrames(host, frames);
            Report(startup, times, host);
            if (args.Length > 2)
            {
                host.Capture.SavePng(args[2]);
                Console.WriteLine($"Last frame saved to {args[2]}");
            }
        }

        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static double[] TimeFrames(WindowHost host, int frames)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Run(1);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return times;
    }

    private static void Report(TimeSpan startup, double[] sorted, WindowHost host)
    {
        Console.WriteLine($"Busy scene: {BusyScene.Balls} balls, {BusyScene.Catchers} catchers; {host.DrawStage.RenderersDrawn} renderers in {host.DrawStage.SceneDrawCalls} draw calls, {host.DrawStage.ParticlesDrawn} particles.");
        Console.WriteLine($"Process start to first drawn frame: {startup.TotalMilliseconds:F0} ms");
        Console.WriteLine($"Frame time over {sorted.Length} frames: median {Percentile(sorted, 50):F2} ms, 99th percentile {Percentile(sorted, 99):F2} ms, max {sorted[^1]:F2} ms");
    }

    private static double Percentile(double[] sorted, double p)
    {
        var rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
