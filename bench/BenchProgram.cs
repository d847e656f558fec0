using BenchmarkDotNet.Running;
using Magnetfall.Platform.Hosts;

namespace Magnetfall.Bench;

/// <summary>Runs the BenchmarkDotNet benchmarks, or one of the window benchmarks that time frames themselves.</summary>
public static class BenchProgram
{
    public static int Main(string[] args)
    {
        // The window benchmarks open several hosts one after another: they share one window.
        NativeWindow.KeepOpenBetweenHosts = true;

        if (args.Length > 0 && args[0] == RenderBenchmarks.Command)
        {
            return RenderBenchmarks.Run(args);
        }

        if (args.Length > 0 && args[0] == FiguresFrameBenchmark.Command)
        {
            return FiguresFrameBenchmark.Run(args);
        }

        if (args.Length > 0 && args[0] == GameFrameBenchmark.HeadlessCommand)
        {
            return GameFrameBenchmark.RunHeadless(args);
        }

        if (args.Length > 0 && (args[0] == GameFrameBenchmark.Command || args[0] == GameFrameBenchmark.DrawnCommand))
        {
            return GameFrameBenchmark.Run(args);
        }

        if (args.Length > 0 && args[0] == HeadlessSoak.Command)
        {
            return HeadlessSoak.Run(args);
        }

        if (args.Length > 0 && args[0] == GoalsBenchmark.Command)
        {
            return GoalsBenchmark.Run(args);
        }

        BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
        return 0;
    }
}
